namespace Twinforge.Game.Content.Audio;

/// <summary>
/// Band-limited waveforms: each is a sum of its harmonics that stops below
/// <see cref="Synth.HARMONIC_LIMIT"/> at the note's frequency, so a square or a triangle never aliases.
/// </summary>
public static class Oscillator
{
    private const double SQUARE_LEVEL = 0.6;
    // A triangle's harmonics fall as 1/k²: past the fifteenth they are below -47 dB.
    private const int TRIANGLE_HARMONICS = 15;

    /// <summary>The wave at the phase whose sine and cosine are given.</summary>
    public static float Sample(Wave wave, in Phasor phase, double frequency)
    {
        var sin = phase.sin;
        if (wave == Wave.Sine) return (float)sin;
        var cos = phase.cos;
        if (wave == Wave.Soft) return (float)(0.8 * sin + 0.15 * 2 * sin * cos + 0.05 * sin * (3 - 4 * sin * sin));
        var top = Math.Max(1, (int)(Synth.HARMONIC_LIMIT / Math.Max(frequency, 1.0)));
        if (wave == Wave.Triangle) top = Math.Min(top, TRIANGLE_HARMONICS);
        // sin(k x) by the Chebyshev recurrence: one multiply-add per harmonic.
        var twoCos = 2 * cos;
        double previous = 0, current = sin, sum = 0;
        for (var k = 1; k <= top; k++)
        {
            if ((k & 1) == 1)
                sum += wave == Wave.Square ? current / k : ((k >> 1) % 2 == 0 ? 1 : -1) * current / (k * (double)k);
            var next = twoCos * current - previous;
            previous = current;
            current = next;
        }
        // Scaled to the naive shapes' peaks: the triangle to 1, the square to its quieter level.
        return (float)(wave == Wave.Square ? sum * 4 / Math.PI * SQUARE_LEVEL : sum * 8 / (Math.PI * Math.PI));
    }
}
