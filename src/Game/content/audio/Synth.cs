namespace Twinforge.Game.Content.Audio;

/// <summary>
/// A small additive synthesiser: tones, sweeps, pads and filtered noise mixed into a mono float
/// buffer at 44.1 kHz. Waveforms are built from harmonics below <see cref="HARMONIC_LIMIT"/> and
/// noise is low-passed, so nothing sounds above <see cref="BAND_LIMIT"/> and nothing aliases.
/// Deterministic, so the same clips come out on every start. A looping buffer wraps what runs past
/// its end round to its start, so the loop point is seamless by construction.
/// </summary>
public sealed class Synth
{
    public const int SAMPLE_RATE = 44100;
    public const float BAND_LIMIT = 16000f;
    public const float HARMONIC_LIMIT = 14000f;
    /// <summary>Every finished clip fades in and out over this, so it starts and ends at zero.</summary>
    public const float EDGE_SECONDS = 0.0015f;

    private readonly float[] samples;
    private readonly bool loop;
    private uint noiseState;

    public Synth(float seconds, uint noiseSeed = 0x9E3779B9u, bool loop = false)
    {
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * SAMPLE_RATE))];
        noiseState = noiseSeed == 0 ? 1u : noiseSeed;
        this.loop = loop;
    }

    public float Seconds => samples.Length / (float)SAMPLE_RATE;

    /// <summary>A struck note: rises in <paramref name="attack"/> s, then decays (time constant <paramref name="decay"/> s; 0: a smooth fall) to silence at its end.</summary>
    public Synth Tone(float start, float length, float frequency, float amplitude, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 0f) =>
        Sweep(start, length, frequency, frequency, amplitude, wave, attack, decay);

    /// <summary>A struck note whose pitch glides exponentially from one frequency to another.</summary>
    public Synth Sweep(float start, float length, float from, float to, float amplitude, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 0f)
    {
        var count = (int)(length * SAMPLE_RATE);
        var ratio = Math.Pow(to / from, 1.0 / Math.Max(1, count));
        double f = from;
        var phase = new Phasor(f);
        var first = (int)MathF.Round(start * SAMPLE_RATE);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            phase.Advance(f);
            Add(first + i, amplitude * Struck(t, length, attack, decay) * Oscillator.Sample(wave, phase, f));
            f *= ratio;
        }
        return this;
    }

    /// <summary>A held note that swells in and fades out with raised-cosine ramps: the body of a pad.</summary>
    public Synth Pad(float start, float length, float frequency, float amplitude, float attack, float release, Wave wave = Wave.Soft, float vibrato = 0f)
    {
        var count = (int)(length * SAMPLE_RATE);
        var phase = new Phasor(frequency);
        var first = (int)MathF.Round(start * SAMPLE_RATE);
        double f = frequency;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            // A slow drift of a few cents keeps a long note alive; the phasor retunes every few samples anyway.
            if ((i & 15) == 0) f = frequency * (1.0 + vibrato * Math.Sin(2 * Math.PI * 0.31 * t));
            phase.Advance(f);
            var envelope = Ramp(t / attack) * Ramp((length - t) / release);
            Add(first + i, amplitude * envelope * Oscillator.Sample(wave, phase, f));
        }
        return this;
    }

    /// <summary>Noise through a band-pass around <paramref name="centre"/> Hz (width set by <paramref name="q"/>).</summary>
    public Synth Noise(float start, float length, float amplitude, float centre, float q = 0.8f, float attack = 0.001f, float decay = 0f)
    {
        var count = (int)(length * SAMPLE_RATE);
        var band = Biquad.BandPass(centre, q, SAMPLE_RATE);
        var first = (int)MathF.Round(start * SAMPLE_RATE);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            var x = band.Process(NextNoise());
            Add(first + i, amplitude * Struck(t, length, attack, decay) * x);
        }
        return this;
    }

    /// <summary>
    /// The clip as played: loudest sample at <paramref name="peak"/>, no DC. A one-shot is low-passed
    /// (no noise or sharp attack leaks past the band limit) and faded to exactly zero at its edges;
    /// a loop, made of band-limited notes only, keeps its wrapped ends.
    /// </summary>
    public float[] Finished(float peak = 0.8f)
    {
        if (!loop)
        {
            BandLimit.Apply(samples);
            var edge = Math.Min((int)(EDGE_SECONDS * SAMPLE_RATE), samples.Length / 2);
            for (var i = 0; i < edge; i++)
            {
                var g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / edge);
                samples[i] *= g;
                samples[^(i + 1)] *= g;
            }
            RemoveDc();
            samples[0] = 0f;
            samples[^1] = 0f;
        }
        else
        {
            var mean = 0.0;
            foreach (var s in samples) mean += s;
            mean /= samples.Length;
            for (var i = 0; i < samples.Length; i++) samples[i] -= (float)mean;
        }
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return samples;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    private void Add(int index, float value)
    {
        if (loop)
        {
            // Notes reach at most one loop length past either end.
            if (index < 0) index += samples.Length;
            else if (index >= samples.Length) index -= samples.Length;
        }
        else if ((uint)index >= (uint)samples.Length) return;
        samples[index] += value;
    }

    /// <summary>Subtracts the mean in the shape of a Hann window, so the ends stay where they are.</summary>
    private void RemoveDc()
    {
        double sum = 0, weights = 0;
        var n = samples.Length;
        for (var i = 0; i < n; i++)
        {
            sum += samples[i];
            weights += Hann(i, n);
        }
        if (weights <= 0) return;
        var c = sum / weights;
        for (var i = 0; i < n; i++) samples[i] -= (float)(c * Hann(i, n));
    }

    private static double Hann(int i, int n) => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, n - 1));

    private static float Ramp(float x) => x >= 1f ? 1f : x <= 0f ? 0f : 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    /// <summary>Attack, then an exponential fall pulled to reach zero exactly at the end (or a smooth square fall).</summary>
    private static float Struck(float t, float length, float attack, float decay)
    {
        if (t < attack) return Ramp(t / attack);
        var rest = MathF.Max(length - attack, 1e-4f);
        var x = (t - attack) / rest;
        if (x >= 1f) return 0f;
        if (decay <= 0f) return (1f - x) * (1f - x);
        var floor = MathF.Exp(-rest / decay);
        return (MathF.Exp(-(t - attack) / decay) - floor) / (1f - floor);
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
