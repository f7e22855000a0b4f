namespace Twinforge.Engine;

/// <summary>
/// Three global volumes (music, sound effects, interface sounds), persistent music and one-shot
/// sounds, sent to an audio output. Without a ready output it stays silent and says so once.
/// </summary>
public sealed class SoundService
{
    public const string NO_DEVICE_WARNING = "No audio device: sound is off";

    private readonly ILogSink log;
    private float music = 1f;
    private float sfx = 1f;
    private float ui = 1f;
    private bool warned;

    internal SoundService(ILogSink log) => this.log = log;

    public IAudioOutput? output { get; set; }

    /// <summary>The music that plays; asking for it again does not restart it.</summary>
    public AudioClip? currentMusic { get; private set; }

    public float musicVolume
    {
        get => music;
        set
        {
            music = Clamp01(value);
            if (Ready()) output!.SetMusicVolume(music);
        }
    }

    /// <summary>Switching effects off fades out the ones that sound, so none is cut with a click.</summary>
    public float sfxVolume
    {
        get => sfx;
        set
        {
            var was = sfx;
            sfx = Clamp01(value);
            if (was > 0f && sfx == 0f && Ready()) output!.FadeOutEffects();
        }
    }

    public float uiVolume
    {
        get => ui;
        set => ui = Clamp01(value);
    }

    public void PlayMusic(AudioClip clip, bool loop = true)
    {
        if (!Present(clip) || ReferenceEquals(clip, currentMusic)) return;
        currentMusic = clip;
        if (Ready()) output!.PlayMusic(clip, loop, music);
    }

    public void StopMusic()
    {
        if (currentMusic is null) return;
        currentMusic = null;
        if (Ready()) output!.StopMusic();
    }

    /// <summary>Played even at volume 0: switching sound off is done by volume alone.</summary>
    public void PlaySfx(AudioClip clip, float volume = 1f, float pan = 0f) => PlayOneShot(clip, sfx, volume, pan);

    public void PlayUi(AudioClip clip, float volume = 1f) => PlayOneShot(clip, ui, volume, 0f);

    /// <summary>
    /// Draws each play's take, pitch and gain from a stream of its own, seeded with the game's seed:
    /// repeatable, and the game's own draws stay the same whether sound plays or not.
    /// </summary>
    public RandomSource variation { get; } = new();

    private void PlayOneShot(AudioClip clip, float channel, float volume, float pan)
    {
        if (!Present(clip) || !Ready()) return;
        var take = clip.takes.Count > 1 ? variation.Range(0, clip.takes.Count) : 0;
        var vary = clip.variation;
        var pitch = vary.semitones > 0f ? MathF.Pow(2f, variation.Range(-vary.semitones, vary.semitones) / 12f) : 1f;
        var gain = vary.decibels > 0f ? MathF.Pow(10f, -variation.Range(0f, vary.decibels) / 20f) : 1f;
        output!.PlayOneShot(new SoundPlay(clip, Clamp01(channel * volume), take, pitch, gain, Math.Clamp(pan, -1f, 1f)));
    }

    private static float Clamp01(float v) => v > 0f ? MathF.Min(v, 1f) : 0f;

    private bool Present(AudioClip? clip)
    {
        if (clip is not null) return true;
        log.Write(new LogEntry(LogLevel.Warning, "Sound clip is missing"));
        return false;
    }

    private bool Ready()
    {
        if (output is { IsReady: true }) return true;
        if (!warned)
        {
            warned = true;
            log.Write(new LogEntry(LogLevel.Warning, NO_DEVICE_WARNING));
        }
        return false;
    }
}
