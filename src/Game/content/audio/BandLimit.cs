using System.Numerics;

namespace Twinforge.Game.Content.Audio;

/// <summary>
/// A linear-phase low-pass (windowed sinc, Blackman window) that passes up to about 13 kHz and
/// stops everything past <see cref="Synth.BAND_LIMIT"/> by more than 70 dB.
/// </summary>
public static class BandLimit
{
    private const int TAPS = 97;
    private const double CUTOFF = 13800.0;

    private static readonly float[] kernel = Kernel();

    /// <summary>Filters in place, without delay: a sample before the start or past the end counts as silence.</summary>
    public static void Apply(float[] samples)
    {
        const int half = TAPS / 2;
        var padded = new float[samples.Length + TAPS - 1];
        samples.CopyTo(padded, half);
        var width = Vector<float>.Count;
        for (var i = 0; i < samples.Length; i++)
        {
            var window = padded.AsSpan(i, TAPS);
            var sum = Vector<float>.Zero;
            var k = 0;
            for (; k + width <= TAPS; k += width)
                sum += new Vector<float>(window[k..]) * new Vector<float>(kernel.AsSpan(k));
            var total = Vector.Sum(sum);
            for (; k < TAPS; k++) total += window[k] * kernel[k];
            samples[i] = total;
        }
    }

    private static float[] Kernel()
    {
        var h = new float[TAPS];
        var fc = CUTOFF / Synth.SAMPLE_RATE;
        var sum = 0.0;
        for (var i = 0; i < TAPS; i++)
        {
            var m = i - TAPS / 2;
            var sinc = m == 0 ? 2 * fc : Math.Sin(2 * Math.PI * fc * m) / (Math.PI * m);
            var blackman = 0.42 - 0.5 * Math.Cos(2 * Math.PI * i / (TAPS - 1)) + 0.08 * Math.Cos(4 * Math.PI * i / (TAPS - 1));
            h[i] = (float)(sinc * blackman);
            sum += h[i];
        }
        for (var i = 0; i < TAPS; i++) h[i] = (float)(h[i] / sum);
        return h;
    }
}
