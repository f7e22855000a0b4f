namespace Twinforge.Engine;

/// <summary>Where sound goes: the backend's audio device, a software mix, or a recording in tests.</summary>
public interface IAudioOutput
{
    /// <summary>False when there is no sound device; nothing is sent then.</summary>
    bool IsReady { get; }

    /// <summary>Replaces the music that plays.</summary>
    void PlayMusic(AudioClip clip, bool loop, float volume);

    void SetMusicVolume(float volume);

    void StopMusic();

    void PlayOneShot(in SoundPlay play);

    /// <summary>The effects that sound now fade out quickly (sound was switched off).</summary>
    void FadeOutEffects();
}
