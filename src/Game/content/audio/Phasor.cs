namespace Twinforge.Game.Content.Audio;

/// <summary>
/// A rotating unit vector: the sine and cosine of a running phase for two multiply-adds a sample,
/// instead of a call to Math.Sin. A glide retunes its step every few samples.
/// </summary>
public struct Phasor
{
    private const int RETUNE_SAMPLES = 16;

    private double stepCos, stepSin;
    private int sinceTune;

    public Phasor(double frequency)
    {
        cos = 1;
        sin = 0;
        Tune(frequency);
    }

    public double sin { get; private set; }
    public double cos { get; private set; }

    /// <summary>Moves one sample on at <paramref name="frequency"/>, which may drift slowly.</summary>
    public void Advance(double frequency)
    {
        if (++sinceTune >= RETUNE_SAMPLES) Tune(frequency);
        var c = cos * stepCos - sin * stepSin;
        sin = sin * stepCos + cos * stepSin;
        cos = c;
    }

    private void Tune(double frequency)
    {
        sinceTune = 0;
        var w = 2 * Math.PI * frequency / Synth.SAMPLE_RATE;
        stepCos = Math.Cos(w);
        stepSin = Math.Sin(w);
        // Rounding would slowly change the vector's length; put it back on the circle.
        var length = Math.Sqrt(cos * cos + sin * sin);
        cos /= length;
        sin /= length;
    }
}
