namespace Twinforge.Game.Content.Audio;

/// <summary>
/// A tiny additive synthesiser: tones, sweeps and noise with a percussive envelope, mixed into a
/// mono float buffer. Deterministic, so the same clips come out on every start.
/// </summary>
public sealed class Synth
{
    public const int SAMPLE_RATE = 22050;

    private readonly float[] samples;
    private uint noiseState;

    public Synth(float seconds, uint noiseSeed = 0x9E3779B9u)
    {
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * SAMPLE_RATE))];
        noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public float[] Samples => samples;
    public float Seconds => samples.Length / (float)SAMPLE_RATE;

    /// <summary>A note that rises in <paramref name="attack"/> seconds and decays over the rest of its length.</summary>
    public Synth Tone(float start, float length, float frequency, float amplitude, Wave wave = Wave.Sine, float attack = 0.005f) =>
        Sweep(start, length, frequency, frequency, amplitude, wave, attack);

    /// <summary>A note whose pitch glides from one frequency to another.</summary>
    public Synth Sweep(float start, float length, float from, float to, float amplitude, Wave wave = Wave.Sine, float attack = 0.005f)
    {
        var first = (int)(start * SAMPLE_RATE);
        var count = (int)(length * SAMPLE_RATE);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            if (first + i < 0) continue;
            var t = i / (float)SAMPLE_RATE;
            var f = from + (to - from) * (i / (float)Math.Max(1, count));
            phase += f / SAMPLE_RATE;
            samples[first + i] += amplitude * Envelope(t, length, attack) * Shape(wave, phase);
        }
        return this;
    }

    /// <summary>White noise, smoothed by a one-pole low-pass (0 keeps it bright, near 1 makes it dull).</summary>
    public Synth Noise(float start, float length, float amplitude, float smoothing = 0f, float attack = 0.002f)
    {
        var first = (int)(start * SAMPLE_RATE);
        var count = (int)(length * SAMPLE_RATE);
        var previous = 0f;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            if (first + i < 0) continue;
            var t = i / (float)SAMPLE_RATE;
            var white = NextNoise();
            previous = previous * smoothing + white * (1f - smoothing);
            samples[first + i] += amplitude * Envelope(t, length, attack) * previous;
        }
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample has the given magnitude.</summary>
    public float[] Normalized(float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>Linear attack, then a decay that reaches silence exactly at the end, so no clip clicks.</summary>
    private static float Envelope(float t, float length, float attack)
    {
        if (t < attack) return t / attack;
        var rest = MathF.Max(length - attack, 1e-4f);
        var x = 1f - (t - attack) / rest;
        return x <= 0f ? 0f : x * x;
    }

    private static float Shape(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    private float NextNoise()
    {
        // xorshift32: cheap and repeatable.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
