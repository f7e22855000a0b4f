using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. One-shot clips become sounds, cached per clip with a few
/// aliases so that quick repeats overlap instead of cutting each other off. Music is a stream from
/// a WAV in native memory, which must live as long as the stream and is fed every frame.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VOICES_PER_CLIP = 4;

    private readonly Dictionary<AudioClip, Voices> sounds = new(ReferenceEqualityComparer.Instance);
    private Music music;
    private byte* musicData;
    private bool musicPlaying;
    private bool opened;

    public RaylibAudioOutput()
    {
        AlsaQuiet.Silence();
        InitAudioDevice();
        opened = true;
        IsReady = IsAudioDeviceReady();
    }

    public bool IsReady { get; }

    public int cachedClips => sounds.Count;

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        if (!IsReady) return;
        StopMusic();
        var wav = WavEncoder.Encode(clip);
        musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(musicData, wav.Length));
        fixed (byte* type = ".wav"u8)
            music = LoadMusicStreamFromMemory((sbyte*)type, musicData, wav.Length);
        if (!IsMusicValid(music))
        {
            Log.Warning($"Music '{clip.name}' could not be loaded");
            FreeMusic();
            return;
        }
        music.Looping = loop;
        Raylib_cs.Raylib.SetMusicVolume(music, volume);
        PlayMusicStream(music);
        musicPlaying = true;
    }

    public void SetMusicVolume(float volume)
    {
        if (musicPlaying) Raylib_cs.Raylib.SetMusicVolume(music, volume);
    }

    public void StopMusic()
    {
        if (!musicPlaying) return;
        StopMusicStream(music);
        FreeMusic();
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsReady) return;
        if (!sounds.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            sounds.Add(clip, voices);
        }
        if (voices.sounds.Length == 0) return;
        var sound = voices.Next();
        SetSoundVolume(sound, volume);
        PlaySound(sound);
    }

    /// <summary>Keeps the music stream fed; call once per frame.</summary>
    public void Update()
    {
        if (!musicPlaying) return;
        UpdateMusicStream(music);
        if (!music.Looping && !IsMusicStreamPlaying(music)) StopMusic();
    }

    public void Dispose()
    {
        if (!opened) return;
        opened = false;
        StopMusic();
        foreach (var voices in sounds.Values)
        {
            for (var i = 1; i < voices.sounds.Length; i++) UnloadSoundAlias(voices.sounds[i]);
            if (voices.sounds.Length > 0) UnloadSound(voices.sounds[0]);
        }
        sounds.Clear();
        if (IsReady) CloseAudioDevice();
    }

    private static Voices Load(AudioClip clip)
    {
        var wav = WavEncoder.Encode(clip);
        Wave wave;
        fixed (byte* type = ".wav"u8)
        fixed (byte* data = wav)
            wave = LoadWaveFromMemory((sbyte*)type, data, wav.Length);
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound))
        {
            Log.Warning($"Sound '{clip.name}' could not be loaded");
            return new Voices([]);
        }
        var all = new Sound[VOICES_PER_CLIP];
        all[0] = sound;
        for (var i = 1; i < all.Length; i++) all[i] = LoadSoundAlias(sound);
        return new Voices(all);
    }

    private void FreeMusic()
    {
        if (IsMusicValid(music)) UnloadMusicStream(music);
        music = default;
        if (musicData != null) NativeMemory.Free(musicData);
        musicData = null;
        musicPlaying = false;
    }

    private sealed class Voices(Sound[] sounds)
    {
        public readonly Sound[] sounds = sounds;
        private int next;

        public Sound Next()
        {
            var sound = sounds[next];
            next = (next + 1) % sounds.Length;
            return sound;
        }
    }
}
