/*
 * Builds hero looks level by level on a headless host and checks that they grow as the levels
 * rise. Built supplies the finished object and the size of its body; one test compares sizes
 * within a kind, the other looks for the crown and aura. Both carry the last level's value through
 * the loop, so the levels have to be visited in ascending order.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;
using Twinforge.Game.Scenes.Looks;

namespace Twinforge.Game.Tests.looks;

/// <summary>How the heroes grow: steady sizes within a kind, and the marks of the upper tier.</summary>
public class UnitLookTests
{
    /// <summary>A kind's look at a level, and the box of its body in the body's own frame.</summary>
    private static (LookBounds bounds, GameObject visual) Built(HeadlessHost host, MonsterType type, int level)
    {
        var visual = host.Build(_ => UnitVisuals.Of(type, level).Instantiate(null));
        var frame = visual.transform.Find("Body")!.Find("Frame")!;
        var inFrame = LookBounds.Of(frame);
        // The box is measured inside the frame, which leaves out the frame's own scale, so it is
        // applied here. A box 2 high in a frame scaled by 0.5 counts as 1 high.
        var scale = frame.localScale.X;
        return (new LookBounds(inFrame.min * scale, inFrame.max * scale), visual);
    }

    [Theory]
    [InlineData(MonsterType.Melee)]
    [InlineData(MonsterType.Ranged)]
    public void No_hero_reads_smaller_than_the_one_a_level_below_it(MonsterType type)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var previous = 0f;
        for (var level = 0; level < UnitVisuals.LEVEL_COUNT; level++)
        {
            var (bounds, _) = Built(host, type, level);
            // Size is the mean of height and width times the level's scale on the board: 1.2 high,
            // 0.8 wide and scale 1.1 reads as 1.1. A taller but thinner body may therefore still
            // pass.
            var measure = (bounds.height + bounds.width) * 0.5f * Monster.VisualScale(level);
            // Strictly greater, so two levels of equal size fail as well.
            Assert.True(measure > previous, $"{type} level {level} reads {measure}, below level {level - 1} at {previous}");
            previous = measure;
        }
    }

    [Fact]
    public void Only_the_upper_tier_wears_a_crown_and_an_aura_that_strengthens_with_level()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var lastAura = 0f;
        for (var level = 0; level < UnitVisuals.LEVEL_COUNT; level++)
        {
            var (bounds, visual) = Built(host, MonsterType.Ranged, level);
            var crown = visual.transform.Find("Body")!.Find("Crown");
            var aura = visual.transform.Find("Aura")?.GetComponent<BillboardRenderer>();
            // Checked both ways: the mark must be there from the first ranked level on, and must
            // be missing below it.
            Assert.Equal(level >= RankMarks.FIRST_RANKED_LEVEL, crown is not null);
            Assert.Equal(level >= RankMarks.FIRST_RANKED_LEVEL, aura is not null);
            // Lower levels have nothing more to compare, so the first aura is measured against
            // zero.
            if (aura is null) continue;
            Assert.True(aura.color.a > lastAura, $"the aura of level {level} is not stronger");
            Assert.True(aura.additive && aura.flatOnGround);
            lastAura = aura.color.a;
            // Over the head, not inside it.
            Assert.True(crown!.localPosition.Y >= bounds.height - 0.01f, $"crown at {crown.localPosition.Y}, head top {bounds.height}");
        }
    }
}
