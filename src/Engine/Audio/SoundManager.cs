namespace Twinforge.Engine;

/// <summary>The sound service of the current engine context.</summary>
public static class SoundManager
{
    private static SoundService Service => EngineContext.Require().sound;

    public static float musicVolume
    {
        get => Service.musicVolume;
        set => Service.musicVolume = value;
    }

    public static float sfxVolume
    {
        get => Service.sfxVolume;
        set => Service.sfxVolume = value;
    }

    public static float uiVolume
    {
        get => Service.uiVolume;
        set => Service.uiVolume = value;
    }

    /// <summary>The music persists; playing the clip that plays already does nothing.</summary>
    public static void PlayMusic(AudioClip clip, bool loop = true) => Service.PlayMusic(clip, loop);

    public static void StopMusic() => Service.StopMusic();

    /// <summary>A sound effect; <paramref name="pan"/> places it from -1 (left) to 1 (right).</summary>
    public static void PlaySfx(AudioClip clip, float volume = 1f, float pan = 0f) => Service.PlaySfx(clip, volume, pan);

    public static void PlayUi(AudioClip clip, float volume = 1f) => Service.PlayUi(clip, volume);
}
