/*
 * Measures how a clip's energy is spread over frequency. The constructor runs the transform once
 * and keeps the power of each bin and the bin width; Band adds up bins from that array, and Share
 * divides a band by Total.
 */
using System.Numerics;

namespace Twinforge.Game.Tests.content.audio;

/// <summary>The power spectrum of a clip (radix-2 FFT over the clip padded with silence), summed by band.</summary>
public sealed class FrequencyShares
{
    private readonly double[] power;
    private readonly double binHz;

    public FrequencyShares(ReadOnlySpan<float> samples, int sampleRate)
    {
        // The transform needs a power of two, so 5 samples are padded to 8; an empty clip gives 1.
        var n = 1;
        while (n < samples.Length) n <<= 1;
        var x = new Complex[n];
        for (var i = 0; i < samples.Length; i++) x[i] = samples[i];
        Fft(x);
        // For real samples the upper half of the bins mirrors the lower, so bins 0 to n / 2 are
        // enough: 5 for n = 8.
        power = new double[n / 2 + 1];
        for (var i = 0; i < power.Length; i++) power[i] = x[i].Magnitude * x[i].Magnitude;
        binHz = sampleRate / (double)n;
    }

    public double Total => Band(0, double.MaxValue);

    /// <summary>Power in [from, to) Hz.</summary>
    public double Band(double fromHz, double toHz)
    {
        var sum = 0.0;
        for (var i = 0; i < power.Length; i++)
        {
            var f = i * binHz;
            if (f >= fromHz && f < toHz) sum += power[i];
        }
        return sum;
    }

    /// <summary>
    /// The floor under the divisor makes a silent clip give 0 instead of NaN.
    /// </summary>
    public double Share(double fromHz, double toHz) => Band(fromHz, toHz) / Math.Max(Total, 1e-30);

    private static void Fft(Complex[] x)
    {
        var n = x.Length;
        // Puts the input in bit-reversed order, as the in-place passes below need. j counts with
        // its bits mirrored: for n = 8, i = 1 meets j = 4. Swapping only when i < j keeps a pair
        // from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        // Each pass joins neighbouring transforms of len / 2 into one of len, so the passes have
        // to run from short to long.
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var a = x[i + k];
                    var b = x[i + k + len / 2] * wk;
                    x[i + k] = a + b;
                    x[i + k + len / 2] = a - b;
                    wk *= w;
                }
            }
        }
    }
}
