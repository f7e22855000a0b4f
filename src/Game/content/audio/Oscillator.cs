namespace Twinforge.Game.Content.Audio;

/// <summary>
/// Band-limited waveforms: each is a sum of its harmonics that stops below
/// <see cref="Synth.HARMONIC_LIMIT"/> at the note's frequency, so a square or a triangle never aliases.
/// </summary>
public static class Oscillator
{
    private const double SQUARE_LEVEL = 0.6;

    public static float Sample(Wave wave, double phase, double frequency)
    {
        var theta = 2 * Math.PI * (phase - Math.Floor(phase));
        var sin = Math.Sin(theta);
        if (wave == Wave.Sine) return (float)sin;
        if (wave == Wave.Soft) return (float)(0.8 * sin + 0.15 * Math.Sin(2 * theta) + 0.05 * Math.Sin(3 * theta));
        var top = Math.Max(1, (int)(Synth.HARMONIC_LIMIT / Math.Max(frequency, 1.0)));
        // sin(k x) by the Chebyshev recurrence: one multiply-add per harmonic.
        var twoCos = 2 * Math.Cos(theta);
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
