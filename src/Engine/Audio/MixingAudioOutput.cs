namespace Twinforge.Engine;

/// <summary>
/// An audio output that mixes in software with <see cref="VoiceMixer"/>; whoever owns it pulls the
/// mixed frames (the window's stream, or a recording written frame by frame).
/// </summary>
public sealed class MixingAudioOutput : IAudioOutput
{
    public VoiceMixer mixer { get; } = new();

    public bool IsReady => true;

    public void PlayMusic(AudioClip clip, bool loop, float volume) => mixer.PlayMusic(clip, loop, volume);

    public void SetMusicVolume(float volume) => mixer.SetMusicVolume(volume);

    public void StopMusic() => mixer.StopMusic();

    public void PlayOneShot(in SoundPlay play) => mixer.Play(play);

    public void FadeOutEffects() => mixer.FadeOutEffects();
}
