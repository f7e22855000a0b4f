/*
 * Checks VoiceMixer by its output: each test plays synthetic clips on a fresh mixer, pulls samples
 * out with Left and judges the numbers. Rendering is also what moves the mixer's clock, so the
 * length of the Left calls decides how far apart two plays lie. Peak, LargestStep and Crossings
 * turn a stretch of samples into loudness, clicks and pitch. Constant clips serve the fade tests,
 * because on a flat signal a change of level is the fade itself.
 */
namespace Twinforge.Engine.Tests.Audio;

public class VoiceMixerTests
{
    private const int RATE = VoiceMixer.SAMPLE_RATE;

    private static AudioClip Sine(string name, float frequency, float seconds = 0.5f, float amplitude = 0.8f, float chain = 0f)
    {
        var s = new float[(int)(seconds * RATE)];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / RATE);
        return new AudioClip(name, [s], RATE, chainSemitones: chain);
    }

    private static AudioClip Constant(string name, float value, float seconds = 1f) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * RATE)).ToArray(), RATE);

    /// <summary>The left channel of the next seconds of the mix.</summary>
    private static float[] Left(VoiceMixer mixer, double seconds)
    {
        // The mix is interleaved stereo, so one second takes 2 * RATE floats and the left samples
        // sit at the even indexes. Each call goes on from where the last one stopped.
        var stereo = new float[(int)(seconds * RATE) * 2];
        mixer.Render(stereo);
        return Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();
    }

    private static float Peak(float[] s) => s.Max(MathF.Abs);

    /// <summary>
    /// On a flat or slow signal neighbouring samples differ little, so a voice cut off or a jump
    /// stands out as one large difference.
    /// </summary>
    private static float LargestStep(float[] s) => s.Zip(s.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(20)]
    public void Copies_of_one_clip_started_together_play_once_a_little_louder(int copies)
    {
        var hit = Sine("hit", 600f);
        var once = new VoiceMixer();
        once.Play(new SoundPlay(hit, 0.5f));
        var single = Peak(Left(once, 0.1));

        var mixer = new VoiceMixer();
        for (var i = 0; i < copies; i++) mixer.Play(new SoundPlay(hit, 0.5f));
        var peak = Peak(Left(mixer, 0.1));

        Assert.Equal((1, copies - 1), (mixer.activeEffects, mixer.coalescedPlays));
        // Twenty copies added up would be twenty times as loud; merged, they must gain at least 5%
        // and at most COALESCE_MAX_BOOST, with a little slack for rounding.
        Assert.InRange(peak, single * 1.05f, single * VoiceMixer.COALESCE_MAX_BOOST + 1e-4f);
    }

    [Fact]
    public void The_same_clip_again_after_the_coalescing_window_is_a_voice_of_its_own()
    {
        var hit = Sine("hit", 600f);
        var mixer = new VoiceMixer();
        mixer.Play(new SoundPlay(hit, 0.5f));
        Left(mixer, VoiceMixer.COALESCE_SECONDS * 0.9);
        mixer.Play(new SoundPlay(hit, 0.5f));
        Assert.Equal(1, mixer.activeEffects);
        // The third play comes 0.9 + 0.2 = 1.1 windows after the first but only 0.2 after the
        // second, so the window counts from the voice's start and a merged play does not extend
        // it.
        Left(mixer, VoiceMixer.COALESCE_SECONDS * 0.2);
        mixer.Play(new SoundPlay(hit, 0.5f));
        Assert.Equal((2, 1), (mixer.activeEffects, mixer.coalescedPlays));
    }

    [Fact]
    public void The_voice_cap_holds_and_a_full_board_of_loud_sounds_stays_under_the_ceiling()
    {
        var mixer = new VoiceMixer();
        var peak = 0f;
        for (var round = 0; round < 10; round++)
        {
            for (var i = 0; i < 30; i++) mixer.Play(new SoundPlay(Sine("s" + i, 300f + 37f * i, amplitude: 1f), 1f));
            Assert.True(mixer.activeEffects <= VoiceMixer.VOICE_CAP);
            peak = MathF.Max(peak, Peak(Left(mixer, 0.05)));
        }
        Assert.True(mixer.mostActiveEffects <= VoiceMixer.VOICE_CAP, $"{mixer.mostActiveEffects} voices at once");
        // The last plays come at 9 * 0.05 = 0.45 s, before any 0.5 s clip has run out, so of the
        // 300 plays each one past the cap has to steal a voice.
        Assert.Equal(300 - VoiceMixer.VOICE_CAP, mixer.stolenVoices);
        Assert.True(peak < VoiceMixer.CEILING && peak < MathF.Pow(10f, -1f / 20f), $"peak {peak}");
    }

    [Fact]
    public void A_stolen_voice_fades_out_in_a_few_milliseconds_instead_of_stopping_dead()
    {
        var mixer = new VoiceMixer();
        for (var i = 0; i < VoiceMixer.VOICE_CAP; i++) mixer.Play(new SoundPlay(Constant("c" + i, 0.04f), 1f));
        var before = Left(mixer, 0.01)[^1];
        mixer.Play(new SoundPlay(Constant("silent", 0f), 1f));
        var after = Left(mixer, 0.02);

        Assert.Equal(1, mixer.stolenVoices);
        // Stopping dead would step by a whole voice, before / VOICE_CAP; the fade has to stay
        // under a fiftieth of that.
        Assert.True(LargestStep(after) < before / VoiceMixer.VOICE_CAP / 50f, $"a step of {LargestStep(after)}");
        var fadeFrames = (int)(VoiceMixer.STEAL_FADE_SECONDS * RATE);
        Assert.True(after[fadeFrames / 2] > after[^1], "the stolen voice is still fading half way");
        Assert.Equal(before * (VoiceMixer.VOICE_CAP - 1) / VoiceMixer.VOICE_CAP, after[^1], 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.55f)]
    [InlineData(0.7f)]
    [InlineData(2f)]
    [InlineData(1000f)]
    public void The_master_ceiling_leaves_quiet_samples_alone_and_bends_loud_ones_below_it(float x)
    {
        var y = VoiceMixer.SoftCeiling(x);
        Assert.Equal(-y, VoiceMixer.SoftCeiling(-x));
        if (x <= 0.55f) Assert.Equal(x, y);
        else Assert.InRange(y, 0.55f, VoiceMixer.CEILING);
        Assert.True(VoiceMixer.SoftCeiling(x + 0.01f) >= y, "it keeps the order of samples");
    }

    public static TheoryData<string, Action<VoiceMixer>> Fades => new()
    {
        { "music switched off", m => m.SetMusicVolume(0f) },
        { "music stopped", m => m.StopMusic() },
        { "quitting", m => m.FadeOutAll() },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Music_fades_out_in_tens_of_milliseconds_without_a_click(string why, Action<VoiceMixer> fade)
    {
        var mixer = new VoiceMixer();
        mixer.PlayMusic(Constant("drone", 0.3f, 2f), loop: true, volume: 1f);
        var level = Left(mixer, 0.1)[^1];
        fade(mixer);
        var tail = Left(mixer, 0.06);

        Assert.True(level > 0.25f, why);
        var fadeFrames = (int)(VoiceMixer.MUTE_FADE_SECONDS * RATE);
        // A third of the way in, a straight fade would still be at about 67%, so 30% leaves room
        // for other curves yet catches a hard cut.
        Assert.True(tail[fadeFrames / 3] > level * 0.3f, $"{why}: cut instead of faded");
        Assert.Equal(0f, tail[(int)(0.05 * RATE)], 1e-5f);
        Assert.True(LargestStep(tail) < level / fadeFrames * 2f, $"{why}: a step of {LargestStep(tail)}");
    }

    [Fact]
    public void Switching_sound_off_fades_the_effects_that_sound_and_quitting_ends_in_silence()
    {
        var mixer = new VoiceMixer();
        mixer.Play(new SoundPlay(Constant("hum", 0.3f), 1f));
        var level = Left(mixer, 0.05)[^1];
        mixer.FadeOutEffects();
        var tail = Left(mixer, 0.05);
        // The hum lasts 1 s and only 0.1 s has been rendered, so the exact zero at the end comes
        // from the fade and not from the clip running out.
        Assert.True(tail[100] > level * 0.5f && tail[^1] == 0f);
        Assert.True(LargestStep(tail) < level / 500f);
        mixer.PlayMusic(Constant("drone", 0.3f, 2f), loop: true, volume: 1f);
        mixer.FadeOutAll();
        Left(mixer, VoiceMixer.MUTE_FADE_SECONDS + 0.005);
        Assert.True(mixer.IsSilent);
    }

    [Fact]
    public void A_chained_clip_rises_a_step_each_time_it_follows_closely_and_starts_over_after_a_pause()
    {
        var levelUp = Sine("levelUp", 441f, seconds: 0.6f, chain: 2f);
        var mixer = new VoiceMixer();
        // Renders 0.2 s and measures the second half, so successive plays lie 0.2 s apart. A cycle
        // has two crossings: 88 of them in 0.1 s give 88 / 0.1 / 2 = 440 Hz, and one crossing more
        // or less shifts the result by 5 Hz, within the tolerance of 10.
        double Pitch() => Crossings(Left(mixer, 0.2).AsSpan((int)(0.1 * RATE))) / 0.1 / 2;

        mixer.Play(new SoundPlay(levelUp, 1f));
        var first = Pitch();
        mixer.Play(new SoundPlay(levelUp, 1f));
        var second = Pitch();
        mixer.Play(new SoundPlay(levelUp, 1f));
        var third = Pitch();
        Left(mixer, VoiceMixer.CHAIN_SECONDS + 0.1);
        mixer.Play(new SoundPlay(levelUp, 1f));
        var again = Pitch();

        Assert.Equal(441, first, tolerance: 10);
        Assert.Equal(441 * Math.Pow(2, 2 / 12.0), second, tolerance: 10);
        Assert.Equal(441 * Math.Pow(2, 4 / 12.0), third, tolerance: 10);
        Assert.Equal(441, again, tolerance: 10);
        Assert.Equal(1, mixer.activeEffects);
    }

    [Fact]
    public void Looping_music_runs_over_its_loop_point_without_a_jump()
    {
        // Whole cycles, so the clip's end meets its start.
        var loop = Sine("loop", 450f, seconds: 0.1f, amplitude: 0.3f);
        var mixer = new VoiceMixer();
        mixer.PlayMusic(loop, loop: true, volume: 1f);
        var s = Left(mixer, 0.35).AsSpan((int)(0.05 * RATE)).ToArray();
        // The steepest step of a sine is amplitude * 2 * pi * f / RATE, here about 0.0192. The
        // 0.35 s rendered pass the loop points at 0.1, 0.2 and 0.3 s.
        var expected = 0.3f * 2f * MathF.PI * 450f / RATE;
        Assert.True(LargestStep(s) <= expected * 1.01f, $"a step of {LargestStep(s)}");
    }

    [Fact]
    public void Rendering_with_sounds_starting_allocates_nothing()
    {
        var mixer = new VoiceMixer();
        var clips = Enumerable.Range(0, 40).Select(i => Sine("s" + i, 300f + 10f * i, amplitude: 0.5f, chain: i % 5 == 0 ? 2f : 0f)).ToArray();
        var buffer = new float[735 * 2];
        mixer.PlayMusic(clips[0], loop: true, volume: 1f);
        void Frames(int count)
        {
            for (var frame = 0; frame < count; frame++)
            {
                mixer.Play(new SoundPlay(clips[frame % clips.Length], 0.5f, pitch: 1.05f, pan: -0.5f));
                // On frames divisible by 20 both plays pick the same clip (frame 20: 20 and 140 %
                // 40 = 20), so same-clip starts within one frame are part of the measured run.
                mixer.Play(new SoundPlay(clips[(frame * 7) % clips.Length], 0.5f));
                if (frame % 120 == 0) mixer.SetMusicVolume(frame % 240 == 0 ? 0f : 1f);
                mixer.Render(buffer);
            }
        }
        // A first run lets one-off allocations happen before the counting starts.
        Frames(600);
        Assert.Equal(0, SteadyAllocation.Fewest(() => Frames(600)));
    }

    private static int Crossings(ReadOnlySpan<float> s)
    {
        // Zero counts as positive, so a run from -0.1 over 0 to 0.1 is one crossing and not two.
        var n = 0;
        for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0f != s[i] < 0f) n++;
        return n;
    }
}
