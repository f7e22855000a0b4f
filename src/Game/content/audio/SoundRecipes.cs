namespace Twinforge.Game.Content.Audio;

/// <summary>
/// The sample data of every game sound, made by <see cref="Synth"/>. Fight sounds sit in the
/// 300 Hz to 5 kHz band that a small speaker carries, above the music, and come in takes that
/// differ in pitch, colour and length so a busy fight never repeats one waveform.
/// </summary>
public static class SoundRecipes
{
    public const int HIT_VARIANTS = 5;
    public const int DIE_VARIANTS = 5;
    public const int TAKES = 5;
    public const float MUSIC_SECONDS = 16f;
    /// <summary>The coin counter counts for one second; its sound ticks all the way.</summary>
    public const float REWARD_TICKS_SECONDS = 1f;

    // Pitch and colour of each take, so the takes of a family are unlike each other.
    private static readonly float[] takePitch = [1f, 1.09f, 0.92f, 1.17f, 0.86f];
    private static readonly float[] takeColour = [1f, 0.8f, 1.25f, 0.9f, 1.1f];

    private static (float pitch, float colour) Take(int take) => (takePitch[take % TAKES], takeColour[take % TAKES]);

    public static float[] Click() =>
        new Synth(0.05f).Tone(0f, 0.05f, 1320f, 1f, Wave.Triangle, 0.001f, 0.012f)
            .Noise(0f, 0.006f, 0.3f, 4000f, 1f).Finished(0.5f);

    public static float[] Win()
    {
        var s = new Synth(1.1f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.11f, 1.1f - i * 0.11f, notes[i], 1f, Wave.Triangle, 0.004f, 0.35f);
        s.Tone(0.33f, 0.77f, 523.25f, 0.5f, Wave.Soft, 0.01f, 0.4f);
        return s.Finished(0.7f);
    }

    public static float[] Lose()
    {
        var s = new Synth(1f);
        float[] notes = [392f, 349.23f, 311.13f, 261.63f];
        for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.16f, 1f - i * 0.16f, notes[i], 1f, Wave.Soft, 0.02f, 0.3f);
        return s.Finished(0.6f);
    }

    /// <summary>Coin ticks through the whole count-up, rising a little, closed by a two-note chirp.</summary>
    public static float[] Reward()
    {
        const float tick = 0.0625f;
        var s = new Synth(REWARD_TICKS_SECONDS + 0.2f, 0x3C01u);
        var count = (int)(REWARD_TICKS_SECONDS / tick);
        for (var i = 0; i < count; i++)
        {
            var f = 1900f * MathF.Pow(2f, i / (float)count * 5f / 12f);
            s.Tone(i * tick, 0.03f, f, 0.55f, Wave.Triangle, 0.0008f, 0.007f);
            s.Noise(i * tick, 0.004f, 0.12f, 6000f, 1.2f);
        }
        s.Tone(REWARD_TICKS_SECONDS - 0.05f, 0.15f, 1567.98f, 0.8f, Wave.Sine, 0.002f, 0.06f)
            .Tone(REWARD_TICKS_SECONDS + 0.02f, 0.18f, 2093f, 0.8f, Wave.Sine, 0.002f, 0.07f);
        return s.Finished(0.55f);
    }

    public static float[] LevelUp() =>
        new Synth(0.6f).Sweep(0f, 0.32f, 330f, 990f, 0.8f, Wave.Triangle, 0.01f)
            .Tone(0.26f, 0.34f, 1318.5f, 1f, Wave.Sine, 0.003f, 0.12f).Finished(0.7f);

    /// <summary>
    /// A short knock: a bright click of noise, a body gliding down inside 350-800 Hz with an
    /// inharmonic partial, and only a brief low thump under it.
    /// </summary>
    public static float[] Hit(int variant)
    {
        var (p, c) = Take(variant);
        return new Synth(0.14f, 0x1234u + (uint)variant)
            .Noise(0f, 0.018f, 1.6f, 3200f * c, 0.9f, 0.0004f, 0.004f)
            .Sweep(0f, 0.12f, 720f * p, 420f * p, 0.9f, Wave.Sine, 0.001f, 0.028f)
            .Sweep(0f, 0.07f, 720f * p * 1.47f, 420f * p * 1.47f, 0.35f * c, Wave.Sine, 0.001f, 0.015f)
            .Tone(0f, 0.05f, 150f * p, 0.25f, Wave.Sine, 0.002f, 0.012f)
            .Finished(0.8f);
    }

    public static float[] Die(int variant)
    {
        var (p, c) = Take(variant);
        return new Synth(0.4f, 0x4321u + (uint)variant)
            .Sweep(0f, 0.36f, 560f * p, 170f * p, 0.7f, Wave.Square, 0.004f, 0.12f)
            .Noise(0f, 0.22f, 0.9f, 1400f * c, 0.7f, 0.002f, 0.06f)
            .Noise(0f, 0.015f, 0.8f, 3500f, 1f, 0.0004f, 0.004f)
            .Finished(0.7f);
    }

    /// <summary>A swish of noise for a melee swing, rising and falling.</summary>
    public static float[] Swing(int take)
    {
        var (_, c) = Take(take);
        var length = 0.16f + 0.015f * take;
        return new Synth(length, 0x5151u + (uint)take)
            .Noise(0f, length, 1f, 1500f * c, 1.3f, length * 0.4f)
            .Noise(length * 0.2f, length * 0.6f, 0.5f, 3000f * c, 1.5f, length * 0.2f)
            .Finished(0.55f);
    }

    /// <summary>A short zap for a shot, with a snap on its front.</summary>
    public static float[] Shot(int take)
    {
        var (p, c) = Take(take);
        return new Synth(0.13f, 0x6161u + (uint)take)
            .Sweep(0f, 0.13f, 1700f * p, 560f * p, 1f, Wave.Triangle, 0.001f, 0.04f)
            .Noise(0f, 0.01f, 0.8f, 5000f * c, 1f, 0.0003f, 0.003f)
            .Finished(0.45f);
    }

    /// <summary>A bright crackle for a skill.</summary>
    public static float[] Skill(int take)
    {
        var (p, c) = Take(take);
        return new Synth(0.4f, 0x7777u + (uint)take).Sweep(0f, 0.35f, 220f * p, 1200f * p, 0.6f, Wave.Square, 0.01f)
            .Noise(0.1f, 0.3f, 0.7f, 2500f * c, 0.9f, 0.01f, 0.08f).Finished(0.6f);
    }

    /// <summary>A soft burst where a projectile ends.</summary>
    public static float[] Impact(int take)
    {
        var (p, c) = Take(take);
        return new Synth(0.2f, 0x2468u + (uint)take)
            .Noise(0f, 0.2f, 1.2f, 1100f * c, 0.8f, 0.0005f, 0.035f)
            .Sweep(0f, 0.12f, 460f * p, 240f * p, 0.6f, Wave.Sine, 0.001f, 0.03f)
            .Finished(0.6f);
    }

    /// <summary>
    /// A gentle loop: four chords of four seconds (C, G, Am, F) as a pad whose chords overlap, a
    /// soft pulse on the root at every beat and a plucked arpeggio on top. The loop wraps, so the
    /// first chord's swell is already sounding under the last one and the seam cannot be heard.
    /// </summary>
    public static float[] Music()
    {
        const float beat = 0.5f;
        var s = new Synth(MUSIC_SECONDS, loop: true);
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [196.00f, 246.94f, 293.66f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
        ];
        var slot = MUSIC_SECONDS / chords.Length;
        const float overlap = 1.2f;
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * slot;
            var chord = chords[c];
            foreach (var f in chord) s.Pad(start - overlap / 2f, slot + overlap, f, 0.16f, 1.1f, 1.1f, Wave.Soft, 0.002f);
            s.Pad(start - overlap / 2f, slot + overlap, chord[0] / 2f, 0.2f, 1.1f, 1.1f, Wave.Sine);
            var beats = (int)(slot / beat);
            for (var b = 0; b < beats; b++)
            {
                s.Tone(start + b * beat, 0.45f, chord[0] / 2f, b % 2 == 0 ? 0.24f : 0.16f, Wave.Soft, 0.015f, 0.16f);
                s.Tone(start + b * beat, 0.45f, chord[b % 3] * 2f, 0.06f, Wave.Triangle, 0.008f, 0.12f);
            }
        }
        return s.Finished(0.32f);
    }
}
