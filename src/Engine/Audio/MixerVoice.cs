namespace Twinforge.Engine;

/// <summary>
/// One sound in the mix: where it is in its samples, how fast it moves through them, its gain
/// (ramping toward a target), its pan and its fade-out.
/// </summary>
internal struct MixerVoice
{
    public AudioClip? clip;
    public float[] data;
    public double position;
    public double step;
    public bool loop;
    public long startFrame;
    public float gain;
    public float target;
    public float gainStep;
    public float baseGain;
    public float summedPower;
    public float panLeft;
    public float panRight;
    public bool releasing;
    public float fade;
    public float fadeStep;

    public void Start(AudioClip clip, float[] data, float pitch, float gain, float pan, long now, bool loop)
    {
        this.clip = clip;
        this.data = data;
        this.loop = loop;
        position = 0;
        step = clip.sampleRate / (double)VoiceMixer.SAMPLE_RATE * pitch;
        startFrame = now;
        this.gain = target = baseGain = gain;
        summedPower = gain * gain;
        gainStep = 0f;
        // Equal power: a centred sound is as loud as one hard to a side.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        panLeft = MathF.Cos(angle) * MathF.Sqrt(2f);
        panRight = MathF.Sin(angle) * MathF.Sqrt(2f);
        releasing = false;
        fade = 1f;
        fadeStep = 0f;
    }

    public void RampTo(float value, float seconds)
    {
        target = value;
        gainStep = MathF.Abs(value - gain) / MathF.Max(1f, seconds * VoiceMixer.SAMPLE_RATE);
    }

    public void Release(float seconds)
    {
        releasing = true;
        fadeStep = fade / MathF.Max(1f, seconds * VoiceMixer.SAMPLE_RATE);
    }

    public void End()
    {
        clip = null;
        data = null!;
        releasing = false;
    }

    /// <summary>How much of the sound is left to hear: its gain times the share still to play.</summary>
    public readonly float Remaining() => gain * fade * (float)Math.Max(0.0, 1.0 - position / data.Length);

    public void MixInto(Span<float> left, Span<float> right)
    {
        var length = data.Length;
        for (var i = 0; i < left.Length; i++)
        {
            var index = (int)position;
            if (index >= length)
            {
                if (!loop) { End(); return; }
                position -= length;
                index = (int)position;
            }
            var frac = (float)(position - index);
            var next = index + 1 < length ? data[index + 1] : loop ? data[0] : 0f;
            var sample = data[index] + (next - data[index]) * frac;
            if (gain != target)
                gain = gain < target ? MathF.Min(target, gain + gainStep) : MathF.Max(target, gain - gainStep);
            if (releasing)
            {
                fade -= fadeStep;
                if (fade <= 0f) { End(); return; }
            }
            var s = sample * gain * fade;
            left[i] += s * panLeft;
            right[i] += s * panRight;
            position += step;
        }
    }
}
