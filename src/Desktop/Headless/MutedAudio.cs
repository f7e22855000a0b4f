namespace Twinforge.Desktop.Headless;

/// <summary>A sound device that plays nothing: a run without a window is not heard.</summary>
public sealed class MutedAudio : IAudioOutput
{
    public bool IsReady => true;

    public void PlayMusic(AudioClip clip, bool loop, float volume) { }

    public void SetMusicVolume(float volume) { }

    public void StopMusic() { }

    public void PlayOneShot(in SoundPlay play) { }

    public void FadeOutEffects() { }
}
