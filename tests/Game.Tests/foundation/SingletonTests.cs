/*
 * Checks how the singleton base class picks its one instance: how it is found, what happens to a
 * second one, and how a later host gets a fresh one. SoloManager counts its Awake and Start calls
 * so that a test can see how far each copy got. Objects are made inside a host's Build, and a
 * duplicate is fully gone only after the next step of its scene.
 */
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Tests.foundation;

public sealed class SoloManager : Singleton<SoloManager>
{
    public int awakeCount;
    public int startCount;

    protected override void Awake()
    {
        // The base Awake has to run, since an override replaces it. The count goes up after it.
        base.Awake();
        awakeCount++;
    }

    protected override void Start() => startCount++;
}

public class SingletonTests
{
    [Fact]
    public void Second_instance_destroys_itself_and_logs()
    {
        using var host = new HeadlessHost();
        // Both are built in one scene before any step, so the order of creation alone decides that
        // the first one stays.
        var (first, second) = host.Build(_ =>
            (new GameObject("a").AddComponent<SoloManager>(), new GameObject("b").AddComponent<SoloManager>()));
        host.Step();
        Assert.Same(first, SoloManager.I);
        Assert.False(EngineObject.Alive(second.gameObject));
        Assert.True(host.log.Contains(LogLevel.Error, "2 instances of SoloManager destroy 1"));
        // The duplicate is gone before it could start its work a second time.
        Assert.Equal((1, 0), (first.startCount, second.startCount));
    }

    [Fact]
    public void The_instance_is_found_in_any_loaded_scene_and_a_second_one_elsewhere_is_a_duplicate()
    {
        using var host = new HeadlessHost();
        var first = host.Build(_ => new GameObject("m").AddComponent<SoloManager>());
        var other = new Scene("Other");
        SoloManager second;
        // Entering the host makes its scene the active one, so the lookup runs from there while
        // the duplicate is built in a scene that is not active.
        using (host.Enter())
        {
            host.context.scenes.Add(other);
            Assert.Same(other, Scene.Active);
            Assert.Same(first, SoloManager.I);
            second = other.Build(() => new GameObject("m").AddComponent<SoloManager>());
        }
        Assert.True(host.log.Contains(LogLevel.Error, "2 instances of SoloManager destroy 1"));
        using (host.Enter())
        {
            // The error is logged during the build, but the duplicate is only checked as destroyed
            // after its own scene has stepped.
            other.Step(HeadlessHost.DEFAULT_STEP);
            Assert.False(EngineObject.Alive(second));
            Assert.Same(first, SoloManager.I);
        }
    }

    [Fact]
    public void Access_before_creation_step_finds_the_object_and_keeps_it_without_a_log()
    {
        using var host = new HeadlessHost();
        SoloManager? seenDuringBuild = null;
        var manager = host.Build(_ =>
        {
            var m = new GameObject("m").AddComponent<SoloManager>();
            // The property is read while the scene is still being built. The same object must come
            // back after the build, and the early find must not count as a duplicate.
            seenDuringBuild = SoloManager.I;
            return m;
        });
        Assert.Same(manager, seenDuringBuild);
        Assert.Same(manager, SoloManager.I);
        Assert.Equal(0, host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void Destroyed_instance_is_replaced_by_the_next_scene()
    {
        SoloManager first;
        // The first host is disposed before the next one exists, so the new manager must take over
        // without a duplicate being logged.
        using (var host = new HeadlessHost())
        {
            first = host.Build(_ => new GameObject("m").AddComponent<SoloManager>());
        }
        using var next = new HeadlessHost();
        var second = next.Build(_ => new GameObject("m").AddComponent<SoloManager>());
        Assert.Same(second, SoloManager.I);
        Assert.Equal(0, next.log.Count(LogLevel.Error));
    }
}
