/*
 * Checks the WAV bytes that WavEncoder.Encode makes from an AudioClip, reading header fields and
 * samples back at fixed offsets in little-endian order. Encode is tested on a clip of three
 * samples and on an empty one, while ToPcm, the step from float to 16 bits, is tested on its own
 * with values inside and outside -1 to 1.
 */
using System.Buffers.Binary;
using System.Text;
using Twinforge.Engine.Raylib;

namespace Twinforge.Desktop.Tests.Backend;

public class WavEncoderTests
{
    [Fact]
    public void A_clip_becomes_a_mono_16_bit_pcm_wav_at_its_rate()
    {
        var wav = WavEncoder.Encode(new AudioClip("beep", [0f, 0.5f, -0.5f], 22050));
        // Three samples of two bytes each make the 6 bytes after the header.
        Assert.Equal(WavEncoder.HEADER_BYTES + 6, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));   // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));   // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at 44, so 46 holds the second one: 0.5 * 32767 = 16383.5, rounded to
        // 16384.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(-16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_are_clamped_before_scaling(float sample, short expected)
    {
        // The scale is symmetric, so -1 gives -32767 and not -32768; NaN has no place in the range
        // and must come out as silence.
        Assert.Equal(expected, WavEncoder.ToPcm(sample));
    }

    [Fact]
    public void An_empty_clip_is_a_valid_file_without_data()
    {
        var wav = WavEncoder.Encode(new AudioClip("silence", [], 44100));
        Assert.Equal(WavEncoder.HEADER_BYTES, wav.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }
}
