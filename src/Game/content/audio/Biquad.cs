/*
 * Band-passes a signal sample by sample: BandPass fixes the coefficients, and Process carries two
 * past inputs and outputs, so each stream needs its own instance, fed in order.
 */
namespace Twinforge.Game.Content.Audio;

/// <summary>A second-order filter section (the audio cookbook's forms), for colouring noise.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad BandPass(float centre, float q, int sampleRate)
    {
        var w = 2 * MathF.PI * centre / sampleRate;
        var alpha = MathF.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        // Dividing by a0 here spares Process a division; b0 and b2 cancel, so constant input fades
        // to zero.
        return new Biquad { b0 = alpha / a0, b1 = 0, b2 = -alpha / a0, a1 = -2 * MathF.Cos(w) / a0, a2 = (1 - alpha) / a0 };
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older value moves first, or x1 would be overwritten before x2 takes it.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
