/*
 * Checks the sample arrays of the game's audio clips by measurement, without playing anything.
 * OneShots gathers the effect clips, Takes turns them into one test case for each take, and Take
 * finds the samples again from the clip's name and index. Edges, peaks and means are read straight
 * from the samples, energy by band comes from FrequencyShares, and loudness over time from Rms.
 * The music is tested apart, because it has to loop and so needs a matching seam where the
 * one-shots need zero at both ends.
 */
using Twinforge.Engine;
using Twinforge.Game.Content.Audio;

namespace Twinforge.Game.Tests.content.audio;

/// <summary>The game's clips as data: clean edges, no DC, nothing past the band limit, and each sound shaped as meant.</summary>
public class ClipDataTests
{
    private const int RATE = Synth.SAMPLE_RATE;

    private static IEnumerable<AudioClip> OneShots() =>
        [GameAudio.Click, GameAudio.Win, GameAudio.Lose, GameAudio.Reward, GameAudio.LevelUp, GameAudio.Swing,
         GameAudio.Shot, GameAudio.Skill, GameAudio.Impact, .. GameAudio.Hits, .. GameAudio.Deaths];

    /// <summary>
    /// A case carries the name and take index instead of the samples, so a failing case says which
    /// take it was.
    /// </summary>
    public static TheoryData<string, int> Takes()
    {
        var data = new TheoryData<string, int>();
        foreach (var clip in OneShots())
            for (var t = 0; t < clip.takes.Count; t++) data.Add(clip.name, t);
        return data;
    }

    /// <summary>
    /// Single throws when no one-shot or more than one has the name, so clip names have to stay
    /// unique within OneShots.
    /// </summary>
    private static float[] Take(string name, int take) => OneShots().Single(c => c.name == name).takes[take];

    [Theory]
    [MemberData(nameof(Takes))]
    public void Every_take_starts_and_ends_at_zero_has_no_dc_stays_under_full_scale_and_has_nothing_past_the_band_limit(string name, int take)
    {
        var s = Take(name, take);
        var peak = s.Max(MathF.Abs);
        // Compared exactly, with no tolerance: a first or last sample off zero is a jump against
        // the silence around it, heard as a click.
        Assert.Equal((0f, 0f), (s[0], s[^1]));
        Assert.InRange(s.Length / (float)RATE, 0.04f, 1.25f);
        // The upper bound is 0.8 with a little room for float rounding, and the lower bound
        // catches a take that is nearly silent.
        Assert.True(peak is > 0.3f and <= 0.8001f, $"{name} peaks at {peak}");
        var mean = s.Average(v => (double)v);
        Assert.True(Math.Abs(mean) < 1e-4, $"{name} has a DC of {mean}");
        // A share of 1e-6 is 10 * log10(1e-6) = -60 dB of the take's total energy.
        var above = new FrequencyShares(s, RATE).Share(Synth.BAND_LIMIT, double.MaxValue);
        Assert.True(above < 1e-6, $"{name} take {take} has {10 * Math.Log10(above):0} dB of its energy past the band limit");
    }

    [Fact]
    public void Every_family_has_four_to_six_takes_and_no_two_are_alike()
    {
        // Swing, Shot and Impact hold their variants as takes of one clip, while Hits and Deaths
        // are lists of separate clips, so those are first gathered into the same shape.
        IEnumerable<IReadOnlyList<float[]>> families =
            [GameAudio.Swing.takes, GameAudio.Shot.takes, GameAudio.Impact.takes,
             GameAudio.Hits.Select(c => c.samples).ToList(), GameAudio.Deaths.Select(c => c.samples).ToList()];
        foreach (var takes in families)
        {
            Assert.InRange(takes.Count, 4, 6);
            // Starting b at a + 1 compares each pair once and no take with itself; four takes give
            // six pairs.
            for (var a = 0; a < takes.Count; a++)
                for (var b = a + 1; b < takes.Count; b++)
                    Assert.False(takes[a].AsSpan().SequenceEqual(takes[b]), $"takes {a} and {b} are alike");
        }
        Assert.All(GameAudio.Hits.Concat(GameAudio.Deaths).Append(GameAudio.Shot).Append(GameAudio.Swing).Append(GameAudio.Impact),
            c => Assert.False(c.variation.IsNone, $"{c.name} does not vary per play"));
    }

    [Fact]
    public void Hits_have_bite_most_of_their_energy_between_300_hz_and_5_khz_and_little_low_tail()
    {
        foreach (var hit in GameAudio.Hits)
        {
            var spectrum = new FrequencyShares(hit.samples, RATE);
            // Share leaves out its upper bound, so a bin at exactly 300 Hz counts only in the
            // second band.
            Assert.True(spectrum.Share(0, 300) < 0.15, $"{hit.name}: {spectrum.Share(0, 300):P0} below 300 Hz");
            Assert.True(spectrum.Share(300, 5000) > 0.7, $"{hit.name}: {spectrum.Share(300, 5000):P0} in 300 Hz-5 kHz");
            Assert.True(hit.length <= 0.15f, $"{hit.name} lasts {hit.length} s");
        }
    }

    [Fact]
    public void The_coin_sound_ticks_through_the_whole_second_of_the_count_up()
    {
        var s = GameAudio.Reward.samples;
        // Every tenth of a second of the count-up holds a tick: no stretch of it is silent.
        for (var window = 0; window < 10; window++)
        {
            // Multiplying before dividing keeps the window starts from drifting when RATE is no
            // multiple of ten. AsSpan throws if the clip is shorter than the windows need.
            var slice = s.AsSpan(window * RATE / 10, RATE / 10);
            var peak = 0f;
            foreach (var v in slice) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.True(peak > 0.1f, $"the count-up is silent from {window / 10f:0.0} s");
        }
    }

    [Fact]
    public void The_music_flows_its_loop_end_meets_its_start_and_it_has_no_hole()
    {
        var music = GameAudio.Music.samples;
        Assert.Equal(SoundRecipes.MUSIC_SECONDS, music.Length / (float)RATE);
        Assert.True(music.Max(MathF.Abs) <= 0.32f + 1e-6f);
        var largestStep = 0f;
        // The largest step between neighbouring samples is the yardstick for the seam: going from
        // the last sample back to the first may jump no further than the music does elsewhere.
        for (var i = 1; i < music.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        var seam = MathF.Abs(music[0] - music[^1]);
        Assert.True(seam <= largestStep, $"the loop jumps by {seam} where its largest step is {largestStep}");
        Assert.True(Math.Abs(music.Average(v => (double)v)) < 1e-4);
        // The quietest 50 ms stays within 20 dB of the whole, so chords flow into each other.
        var overall = Rms(music);
        const int window = RATE / 20;
        // The windows do not overlap, and a tail shorter than one window is left out.
        for (var start = 0; start + window <= music.Length; start += window)
        {
            var rms = Rms(music.AsSpan(start, window));
            // These are amplitudes, so a tenth of the overall level is 20 * log10(0.1) = -20 dB.
            Assert.True(rms > overall * 0.1, $"a hole at {start / (float)RATE:0.00} s: {20 * Math.Log10(rms / overall):0} dB");
        }
        Assert.True(new FrequencyShares(music, RATE).Share(Synth.BAND_LIMIT, double.MaxValue) < 1e-6);
    }

    [Fact]
    public void Every_recipe_repeats_exactly_and_its_takes_differ()
    {
        // Two separate calls have to agree, so a recipe's result may depend on its index only, not
        // on a random state that moves on between calls.
        Assert.Equal(SoundRecipes.Hit(0), SoundRecipes.Hit(0));
        Assert.NotEqual(SoundRecipes.Hit(0), SoundRecipes.Hit(1));
        Assert.NotEqual(SoundRecipes.Die(0), SoundRecipes.Die(1));
        Assert.NotEqual(SoundRecipes.Shot(0), SoundRecipes.Shot(1));
    }

    /// <summary>
    /// Squares are summed as doubles, and the divisor is at least 1, so an empty span gives 0 and
    /// not NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * (double)v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }
}
