namespace Twinforge.Engine;

/// <summary>An audio output that plays nothing and records every call, for the headless host and tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioCall> calls = new();

    /// <summary>Set false to act as a machine without a sound device.</summary>
    public bool IsReady { get; set; } = true;

    public IReadOnlyList<AudioCall> Calls => calls;

    /// <summary>The music that plays now, if any.</summary>
    public string? musicName { get; private set; }
    public float musicVolume { get; private set; }
    public bool musicLoop { get; private set; }

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        musicName = clip.name;
        musicVolume = volume;
        musicLoop = loop;
        calls.Add(new AudioCall(AudioCallKind.Music, clip.name, volume, loop));
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        calls.Add(new AudioCall(AudioCallKind.MusicVolume, musicName ?? "", volume, musicLoop));
    }

    public void StopMusic()
    {
        calls.Add(new AudioCall(AudioCallKind.StopMusic, musicName ?? "", musicVolume));
        musicName = null;
    }

    public void PlayOneShot(in SoundPlay play) =>
        calls.Add(new AudioCall(AudioCallKind.OneShot, play.clip.name, play.volume, false, play.pitch, play.take, play.gain, play.pan));

    /// <summary>How often the effects were faded out by switching sound off.</summary>
    public int effectFades { get; private set; }

    public void FadeOutEffects() => effectFades++;

    /// <summary>One-shot sounds of the clip so far.</summary>
    public int CountOneShots(string clipName)
    {
        var n = 0;
        foreach (var call in calls)
            if (call.kind == AudioCallKind.OneShot && call.clipName == clipName) n++;
        return n;
    }

    public void Clear() => calls.Clear();
}
