/*
 * Lays out the header that precedes 16-bit samples and converts float samples to that form.
 * WavRecorder reserves HEADER_BYTES at the start of its file, passes each sample through ToPcm,
 * and calls WriteHeader last, once the data length is known.
 */
using System.Buffers.Binary;

namespace Twinforge.Engine;

/// <summary>The 44-byte header of a 16-bit PCM WAV file, and the float-to-PCM step.</summary>
public static class WavFormat
{
    public const int HEADER_BYTES = 44;

    public static void WriteHeader(Span<byte> span, int sampleRate, int channels, int dataBytes)
    {
        "RIFF"u8.CopyTo(span);
        // Counts what follows this field: 44 - 8 = 36 header bytes plus the data, so dataBytes
        // above int.MaxValue - 36 would overflow.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
    }

    /// <summary>Clamps to -1..1 and scales to 16 bits; NaN is silence.</summary>
    public static short ToPcm(float sample)
    {
        // Math.Clamp lets NaN through, so it is caught before the cast.
        if (float.IsNaN(sample)) return 0;
        var clamped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }
}
