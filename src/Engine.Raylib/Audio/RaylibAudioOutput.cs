using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device: one stereo stream fed from the engine's software mix, so
/// the speakers hear exactly what a recording holds, under the same voice rules. The stream is
/// topped up once per frame; a buffer of about 46 ms rides over a slow frame without a gap.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int BUFFER_FRAMES = 2048;
    private const int CHANNELS = 2;

    private readonly MixingAudioOutput mix = new();
    private readonly float[] buffer = new float[BUFFER_FRAMES * CHANNELS];
    private AudioStream stream;
    private bool opened;

    public RaylibAudioOutput()
    {
        AlsaQuiet.Silence();
        InitAudioDevice();
        opened = true;
        if (!IsAudioDeviceReady()) return;
        SetAudioStreamBufferSizeDefault(BUFFER_FRAMES);
        stream = LoadAudioStream(VoiceMixer.SAMPLE_RATE, 32, CHANNELS);
        if (!IsAudioStreamValid(stream))
        {
            Log.Warning("The audio stream could not be opened");
            return;
        }
        IsReady = true;
        Feed();
        PlayAudioStream(stream);
    }

    public bool IsReady { get; }

    public VoiceMixer mixer => mix.mixer;

    public void PlayMusic(AudioClip clip, bool loop, float volume) => mix.PlayMusic(clip, loop, volume);

    public void SetMusicVolume(float volume) => mix.SetMusicVolume(volume);

    public void StopMusic() => mix.StopMusic();

    public void PlayOneShot(in SoundPlay play) => mix.PlayOneShot(play);

    public void FadeOutEffects() => mix.FadeOutEffects();

    /// <summary>Keeps the stream fed; call once per frame.</summary>
    public void Update()
    {
        if (IsReady) Feed();
    }

    /// <summary>Lets the sound fade out instead of stopping with a click, then closes the device.</summary>
    public void Dispose()
    {
        if (!opened) return;
        opened = false;
        if (IsReady)
        {
            mixer.FadeOutAll();
            // The fade and one buffer of silence behind it must reach the speakers before the device closes.
            var deadline = Environment.TickCount64 + 500;
            var silentBuffers = 0;
            while (silentBuffers < 2 && Environment.TickCount64 < deadline)
            {
                if (Feed() && mixer.IsSilent) silentBuffers++;
                Thread.Sleep(5);
            }
            UnloadAudioStream(stream);
        }
        if (IsAudioDeviceReady()) CloseAudioDevice();
    }

    /// <summary>Fills every buffer the device has finished with; true when one was filled.</summary>
    private bool Feed()
    {
        var fed = false;
        while (IsAudioStreamProcessed(stream))
        {
            mixer.Render(buffer);
            fixed (float* data = buffer) UpdateAudioStream(stream, data, BUFFER_FRAMES);
            fed = true;
        }
        return fed;
    }
}
