namespace Twinforge.Game.Content.Audio;

/// <summary>The sample data of every game sound, made by <see cref="Synth"/>.</summary>
public static class SoundRecipes
{
    public const int HIT_VARIANTS = 3;
    public const int DIE_VARIANTS = 3;
    public const float MUSIC_SECONDS = 12f;

    public static float[] Click() => new Synth(0.08f).Tone(0f, 0.08f, 1320f, 1f, Wave.Triangle, 0.002f).Normalized(0.6f);

    public static float[] Win()
    {
        var s = new Synth(0.9f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.12f, 0.9f - i * 0.12f, notes[i], 1f, Wave.Triangle);
        return s.Normalized();
    }

    public static float[] Lose()
    {
        var s = new Synth(0.9f);
        float[] notes = [392f, 349.23f, 311.13f, 261.63f];
        for (var i = 0; i < notes.Length; i++) s.Tone(i * 0.16f, 0.9f - i * 0.16f, notes[i], 1f, Wave.Sine, 0.02f);
        return s.Normalized(0.7f);
    }

    public static float[] Reward() =>
        new Synth(0.3f).Tone(0f, 0.15f, 1567.98f, 1f, Wave.Sine).Tone(0.08f, 0.22f, 2093f, 0.9f, Wave.Sine).Normalized(0.6f);

    public static float[] LevelUp() =>
        new Synth(0.6f).Sweep(0f, 0.35f, 330f, 990f, 0.8f, Wave.Triangle, 0.01f)
            .Tone(0.3f, 0.3f, 1318.5f, 1f, Wave.Sine).Normalized();

    /// <summary>A thump with a noisy crack; the variant shifts its pitch so repeated hits do not drone.</summary>
    public static float[] Hit(int variant)
    {
        var pitch = 1f + 0.15f * variant;
        return new Synth(0.18f, 0x1234u + (uint)variant)
            .Sweep(0f, 0.16f, 180f * pitch, 70f * pitch, 1f, Wave.Sine, 0.002f)
            .Noise(0f, 0.07f, 0.6f, 0.3f)
            .Normalized(0.8f);
    }

    public static float[] Die(int variant)
    {
        var pitch = 1f + 0.12f * variant;
        return new Synth(0.45f, 0x4321u + (uint)variant)
            .Sweep(0f, 0.42f, 420f * pitch, 90f * pitch, 0.8f, Wave.Square, 0.005f)
            .Noise(0f, 0.25f, 0.4f, 0.85f)
            .Normalized(0.7f);
    }

    /// <summary>A swish of dull noise for a melee swing.</summary>
    public static float[] Swing() =>
        new Synth(0.2f, 0x5151u).Noise(0f, 0.2f, 1f, 0.7f, 0.05f).Normalized(0.6f);

    /// <summary>A short zap for a shot.</summary>
    public static float[] Shot() =>
        new Synth(0.15f).Sweep(0f, 0.15f, 1400f, 500f, 1f, Wave.Triangle, 0.002f).Normalized(0.5f);

    /// <summary>A bright crackle for a skill.</summary>
    public static float[] Skill() =>
        new Synth(0.4f, 0x7777u).Sweep(0f, 0.35f, 200f, 1200f, 0.7f, Wave.Square, 0.01f)
            .Noise(0.1f, 0.3f, 0.5f, 0.2f).Normalized(0.7f);

    /// <summary>A soft burst where a projectile ends.</summary>
    public static float[] Impact() =>
        new Synth(0.25f, 0x2468u).Noise(0f, 0.25f, 1f, 0.9f).Sweep(0f, 0.2f, 160f, 60f, 0.6f).Normalized(0.7f);

    /// <summary>
    /// A gentle loop: four chords of three seconds (C, G, Am, F), a soft pad with a plucked
    /// arpeggio on top. Every note ends inside the loop, so the end joins the start without a seam.
    /// </summary>
    public static float[] Music()
    {
        var s = new Synth(MUSIC_SECONDS);
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f],
            [196.00f, 246.94f, 293.66f],
            [220.00f, 261.63f, 329.63f],
            [174.61f, 220.00f, 261.63f],
        ];
        var slot = MUSIC_SECONDS / chords.Length;
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * slot;
            foreach (var f in chords[c]) s.Tone(start, slot, f, 0.25f, Wave.Sine, 0.6f);
            s.Tone(start, slot, chords[c][0] / 2f, 0.3f, Wave.Sine, 0.3f);
            for (var n = 0; n < 6; n++)
                s.Tone(start + n * slot / 6f, slot / 6f, chords[c][n % 3] * 2f, 0.12f, Wave.Triangle, 0.01f);
        }
        return s.Normalized(0.5f);
    }
}
