/*
 * Checks the sound effects and the music by measuring the raw samples each recipe returns: length,
 * peak, closing value and repeatability. The table of effects pairs a name with a function, so one
 * theory covers them all and the samples are made inside the test, not while its cases are listed.
 */
using Twinforge.Game.Content.Audio;

namespace Twinforge.Game.Tests.rewards;

public class SoundRecipesTests
{
    public static TheoryData<string, Func<float[]>> Effects => new()
    {
        { "click", SoundRecipes.Click },
        { "win", SoundRecipes.Win },
        { "lose", SoundRecipes.Lose },
        { "reward", SoundRecipes.Reward },
        { "levelUp", SoundRecipes.LevelUp },
        { "hit", () => SoundRecipes.Hit(2) },
        { "die", () => SoundRecipes.Die(2) },
        { "swing", SoundRecipes.Swing },
        { "shot", SoundRecipes.Shot },
        { "skill", SoundRecipes.Skill },
        { "impact", SoundRecipes.Impact },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_unclipped_and_end_in_silence(string name, Func<float[]> make)
    {
        var samples = make();
        // The cast keeps the fraction: in whole numbers an effect of half a second would come out
        // as 0.
        var seconds = samples.Length / (float)Synth.SAMPLE_RATE;

        Assert.InRange(seconds, 0.05f, 1f);
        var peak = samples.Max(MathF.Abs);
        Assert.True(peak is > 0.3f and <= 1f, $"{name} peaks at {peak}");
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{name} ends on {samples[^1]}");
    }

    [Fact]
    public void Music_is_a_gentle_loop_whose_ends_meet_quietly()
    {
        var music = SoundRecipes.Music();
        var seconds = music.Length / (float)Synth.SAMPLE_RATE;

        Assert.InRange(seconds, 8f, 16f);
        // The tiny surplus leaves room for float rounding at a peak of exactly 0.5.
        Assert.True(music.Max(MathF.Abs) <= 0.5f + 1e-6f);
        // Looping jumps from the last sample to the first, and with both below 0.01 that jump
        // stays under 0.02.
        Assert.True(MathF.Abs(music[0]) < 0.01f && MathF.Abs(music[^1]) < 0.01f);
    }

    [Fact]
    public void Variants_differ_and_each_recipe_repeats_exactly()
    {
        Assert.Equal(SoundRecipes.Hit(0), SoundRecipes.Hit(0));
        Assert.NotEqual(SoundRecipes.Hit(0), SoundRecipes.Hit(1));
        Assert.NotEqual(SoundRecipes.Die(0), SoundRecipes.Die(1));
    }
}
