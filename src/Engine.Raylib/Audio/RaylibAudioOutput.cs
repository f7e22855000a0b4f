using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// Sound through raylib's audio device: one stereo stream that the device's own thread fills from
/// the engine's software mix, so the speakers hear exactly what a recording holds, under the same
/// voice rules, and a slow frame never lets the stream run dry. The mix is shared by the two
/// threads under a lock held only for a call or one device period's render.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>A small device buffer: about 12 ms between a sound's start and the speakers.</summary>
    public const int BUFFER_FRAMES = 512;
    private const int CHANNELS = 2;
    private const int QUIT_WAIT_MS = 400;

    // The device calls back into a static function; it finds the mix here. One device per process.
    private static RaylibAudioOutput? playing;

    private readonly MixingAudioOutput mix = new();
    private readonly Lock gate = new();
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
        playing = this;
        SetAudioStreamCallback(stream, &Fill);
        AppDomain.CurrentDomain.ProcessExit += Detach;
        PlayAudioStream(stream);
    }

    public bool IsReady { get; }

    public VoiceMixer mixer => mix.mixer;

    public void PlayMusic(AudioClip clip, bool loop, float volume)
    {
        lock (gate) mix.PlayMusic(clip, loop, volume);
    }

    public void SetMusicVolume(float volume)
    {
        lock (gate) mix.SetMusicVolume(volume);
    }

    public void StopMusic()
    {
        lock (gate) mix.StopMusic();
    }

    public void PlayOneShot(in SoundPlay play)
    {
        lock (gate) mix.PlayOneShot(play);
    }

    public void FadeOutEffects()
    {
        lock (gate) mix.FadeOutEffects();
    }

    /// <summary>Lets the sound fade out instead of stopping with a click, then closes the device.</summary>
    public void Dispose()
    {
        if (!opened) return;
        opened = false;
        if (IsReady)
        {
            lock (gate) mixer.FadeOutAll();
            var deadline = Environment.TickCount64 + QUIT_WAIT_MS;
            while (!Silent() && Environment.TickCount64 < deadline) Thread.Sleep(5);
            // The last rendered period still has to leave the device.
            Thread.Sleep(30);
            StopAudioStream(stream);
            AppDomain.CurrentDomain.ProcessExit -= Detach;
            Detach(null, EventArgs.Empty);
            playing = null;
            UnloadAudioStream(stream);
        }
        if (IsAudioDeviceReady()) CloseAudioDevice();
    }

    /// <summary>The device thread stops calling into managed code: at close, and at a process exit that skipped it.</summary>
    private void Detach(object? sender, EventArgs e) => SetAudioStreamCallback(stream, null);

    private bool Silent()
    {
        lock (gate) return mixer.IsSilent;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames * CHANNELS);
        try
        {
            if (playing is { } self)
                lock (self.gate) self.mixer.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may reach the device's thread; silence is the safe answer.
            output.Clear();
        }
    }
}
