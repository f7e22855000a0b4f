/*
 * Records a mixer to a real temporary file, reads the bytes back and checks them at the fixed
 * offsets of a WAV header. The recorder is disposed before the file is read, by a using or on the
 * spot, and the sizes are checked only then. The scaling of single samples is tested apart from
 * the file, through WavFormat.ToPcm.
 */
using System.Buffers.Binary;
using System.Text;

namespace Twinforge.Engine.Tests.Audio;

public sealed class WavRecorderTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "twinforge-wav-" + Guid.NewGuid().ToString("N") + ".wav");

    /// <summary>
    /// Also runs after the cases that write no file; File.Delete accepts a missing one.
    /// </summary>
    public void Dispose() => File.Delete(path);

    [Fact]
    public void A_recording_is_a_stereo_16_bit_pcm_wav_at_the_mix_rate_with_its_sizes_filled_in()
    {
        var mixer = new VoiceMixer();
        mixer.Play(new SoundPlay(new AudioClip("beep", [0f, 0.5f, -0.5f, 0f], VoiceMixer.SAMPLE_RATE), 1f));
        using (var recorder = new WavRecorder(path, mixer)) recorder.Advance(FrameLoop.STEP);
        var wav = File.ReadAllBytes(path);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));   // PCM
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));   // channels
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // One frame of a sixtieth of a second at 44.1 kHz is exactly 735 sample frames.
        Assert.Equal(735 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(wav.Length - WavFormat.HEADER_BYTES, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Data starts at byte 44 and a stereo frame takes 4 bytes, so this is the left sample of
        // frame 1, the beep's 0.5; frame 0 of the beep is zero and would prove nothing.
        Assert.True(BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)) > 0, "the beep is in the left channel");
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
        // Both signs scale by 32767, so -1 gives -32767 and not the short minimum. Unclamped, 1.7
        // would give about 55704, outside a short.
        Assert.Equal(expected, WavFormat.ToPcm(sample));
    }

    [Fact]
    public void A_recording_of_nothing_is_a_valid_file_without_data()
    {
        new WavRecorder(path, new VoiceMixer()).Dispose();
        var wav = File.ReadAllBytes(path);
        Assert.Equal(WavFormat.HEADER_BYTES, wav.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
    }
}
