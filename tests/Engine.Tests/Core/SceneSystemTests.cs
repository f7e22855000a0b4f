/*
 * Checks how a scene keeps its systems: GetSystem makes one on demand, FindSystem only looks, and
 * both accept a base type. Counting records how often the frame loop runs it, and SpecialCounting
 * derives from it so that lookups by base type can be tried. Systems belong to one scene and are
 * gone once it is unloaded.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

public class SceneSystemTests
{
    private class Counting : SceneSystem
    {
        public int runs;
        public override FramePhase Phase => FramePhase.Tween;
        public override void Run() => runs++;
    }

    private sealed class SpecialCounting : Counting;

    [Fact]
    public void A_system_is_made_once_found_by_its_own_type_or_a_base_and_missing_until_made()
    {
        using var host = new HeadlessHost();
        var scene = host.scene;
        Assert.Null(scene.FindSystem<SpecialCounting>());
        Assert.Null(scene.FindSystem<Counting>());

        var special = scene.GetSystem<SpecialCounting>();
        Assert.Same(special, scene.FindSystem<SpecialCounting>());
        Assert.Same(special, scene.GetSystem<SpecialCounting>());
        // The base type is asked for only after the derived system exists, so the lookup has to
        // return that one and not make a plain Counting beside it.
        Assert.Same(special, scene.GetSystem<Counting>());
        host.Step(FrameLoop.STEP);
        // One run in one step shows that repeated requests did not enter the system into the loop
        // more than once.
        Assert.Equal(1, special.runs);
    }

    [Fact]
    public void A_scene_built_again_makes_its_systems_afresh()
    {
        using var host = new HeadlessHost();
        var scene = host.scene;
        var first = scene.GetSystem<Counting>();
        var second = new Scene("again");
        Assert.Null(second.FindSystem<Counting>());
        Assert.NotSame(first, second.GetSystem<Counting>());
        scene.Unload();
        Assert.Null(scene.FindSystem<Counting>());
    }
}
