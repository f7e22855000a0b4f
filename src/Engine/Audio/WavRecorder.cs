using System.Buffers.Binary;

namespace Twinforge.Engine;

/// <summary>
/// Writes a mixer's output to a stereo 16-bit WAV file as it is rendered, one game frame at a time,
/// and keeps the figures a listener would check: the peak and how many samples hit full scale.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int CHANNELS = 2;

    private readonly VoiceMixer mixer;
    private readonly FileStream file;
    private float[] frame = [];
    private byte[] bytes = [];
    private long dataBytes;
    private bool closed;

    public WavRecorder(string path, VoiceMixer mixer)
    {
        this.mixer = mixer;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        file.Write(new byte[WavFormat.HEADER_BYTES]);
    }

    /// <summary>The loudest sample so far, as a magnitude from 0 to 1.</summary>
    public float peak { get; private set; }

    /// <summary>Samples at or past full scale.</summary>
    public long clipped { get; private set; }

    public double seconds => dataBytes / (2.0 * CHANNELS * VoiceMixer.SAMPLE_RATE);

    /// <summary>Renders and writes what sounds during the next <paramref name="seconds"/> of the mix clock.</summary>
    public void Advance(double seconds)
    {
        var end = (long)Math.Round((mixer.framesRendered + seconds * VoiceMixer.SAMPLE_RATE));
        var frames = (int)(end - mixer.framesRendered);
        if (frames <= 0) return;
        if (frame.Length < frames * CHANNELS)
        {
            frame = new float[frames * CHANNELS];
            bytes = new byte[frames * CHANNELS * 2];
        }
        var samples = frame.AsSpan(0, frames * CHANNELS);
        mixer.Render(samples);
        var output = bytes.AsSpan(0, samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var magnitude = MathF.Abs(s);
            if (magnitude > peak) peak = magnitude;
            if (magnitude >= 1f) clipped++;
            BinaryPrimitives.WriteInt16LittleEndian(output[(i * 2)..], WavFormat.ToPcm(s));
        }
        file.Write(output);
        dataBytes += output.Length;
    }

    /// <summary>Fades everything out as a quitting game does, writes the tail and completes the header.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        mixer.FadeOutAll();
        for (var i = 0; i < 10 && !mixer.IsSilent; i++) Advance(VoiceMixer.MUTE_FADE_SECONDS);
        Span<byte> header = stackalloc byte[WavFormat.HEADER_BYTES];
        WavFormat.WriteHeader(header, VoiceMixer.SAMPLE_RATE, CHANNELS, (int)Math.Min(dataBytes, int.MaxValue - 36));
        file.Position = 0;
        file.Write(header);
        file.Dispose();
    }
}
