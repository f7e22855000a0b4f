/*
 * Checks that an object pool hands back the instances it was given, in the right pose, per
 * template and per scene. A test enters a HeadlessHost so that PoolManager.Pools resolves to that
 * host's scene, spawns from one of the static templates, sends the instance back and compares
 * references on the next spawn. Scene time moves only when the host is stepped, so delayed
 * despawns and finishing effects are checked by stepping a known number of seconds between Enter
 * scopes. PoseProbe records poses at enable time, which a check made after Spawn returns could not
 * see.
 */
using System.Numerics;

namespace Twinforge.Engine.Tests.Pooling;

/// <summary>Remembers where its object stood whenever it was enabled.</summary>
public sealed class PoseProbe : Behaviour
{
    /// <summary>
    /// One entry per enable, oldest first, so both the number of wake-ups and the pose at each can
    /// be checked.
    /// </summary>
    public readonly List<Vector3> enabledAt = new();
    protected internal override void OnEnable() => enabledAt.Add(transform.position);
}

public class ObjectPoolTests
{
    private const double FRAME = FrameLoop.STEP;

    /// <summary>
    /// Held in a static field so that repeated spawns pass the same template object. The factory
    /// keeps no state of its own, which lets tests with separate hosts share it.
    /// </summary>
    private static readonly Prefab Spark = new("Spark", parent =>
    {
        var go = new GameObject("Spark", parent);
        go.AddComponent<PoseProbe>();
        return go;
    });

    private static readonly Prefab Smoke = new("Smoke", parent => new GameObject("Smoke", parent));

    /// <summary>A hit effect: a short burst on the root and a longer one on a child.</summary>
    private static readonly Prefab Hit = new("Hit", parent =>
    {
        var go = new GameObject("Hit", parent);
        var flash = go.AddComponent<ParticleEffect>();
        // With a 0.1 s duration and a 0.2 s lifetime, no flash particle can outlast 0.3 s. The
        // embers below can last up to 0.6 s, and the gap between the two is what the finishing
        // test relies on.
        flash.burstCount = 4;
        flash.duration = 0.1f;
        flash.startLifetime = 0.2f;
        var embers = new GameObject("Embers", go.transform).AddComponent<ParticleEffect>();
        embers.burstCount = 4;
        embers.duration = 0.1f;
        embers.startLifetime = 0.5f;
        return go;
    });

    /// <summary>
    /// The first instance goes out, comes back and goes out again under a parent, with a new
    /// position and rotation. Reference equality proves reuse, and the probe's list proves the
    /// order of pose and activation.
    /// </summary>
    [Fact]
    public void Despawned_instance_is_reused_for_its_template_at_the_new_pose()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var pool = PoolManager.Pools["VFXPool"];
        var first = pool.Spawn(Spark, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        Assert.True(pool.IsSpawned(first));

        pool.Despawn(first);
        Assert.False(first.activeSelf);
        Assert.False(pool.IsSpawned(first));

        var turn = Mathf.Euler(0f, 90f, 0f);
        var parent = new GameObject("parent");
        var again = pool.Spawn(Spark, new Vector3(0f, 2f, 0f), turn, parent.transform);
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Same(parent.transform, again.transform.parent);
        Assert.Equal(new Vector3(0f, 2f, 0f), again.transform.position);
        // Both times the object was already in place when its behaviours woke.
        Assert.Equal(new[] { new Vector3(1f, 0f, 0f), new Vector3(0f, 2f, 0f) }, again.GetComponent<PoseProbe>()!.enabledAt);

        // The reused instance is still out at this point, so a second Spark has to be a different
        // object, and Smoke must not be served from Spark's instances.
        Assert.NotSame(again, pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(again, pool.Spawn(Smoke, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Pools_are_made_once_per_name_and_scene()
    {
        using var host = new HeadlessHost();
        using var other = new HeadlessHost();
        ObjectPool vfx;
        using (host.Enter())
        {
            vfx = PoolManager.Pools["VFXPool"];
            Assert.Same(vfx, PoolManager.Pools["VFXPool"]);
            Assert.NotSame(vfx, PoolManager.Pools["Bullets"]);
            // A name made at run time is the same name.
            Assert.Same(vfx, PoolManager.Pools[new string("VFXPool".AsSpan())]);
        }
        // The same name under another host's scene gives another pool, so the lookup depends on
        // which host is entered.
        using (other.Enter()) Assert.NotSame(vfx, PoolManager.Pools["VFXPool"]);
    }

    [Fact]
    public void Each_of_many_templates_gets_back_its_own_instances()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var pool = PoolManager.Pools["VFXPool"];
        var templates = Enumerable.Range(0, 12).Select(i => new Prefab($"Kind{i}", parent => new GameObject($"Kind{i}", parent))).ToArray();
        var first = templates.Select(t => pool.Spawn(t, Vector3.Zero, Quaternion.Identity)).ToArray();
        // All twelve are sent back before any is asked for, so the pool holds twelve idle
        // instances at once. Handing out the newest regardless of template would give Kind11 when
        // Kind0 is wanted.
        foreach (var go in first) pool.Despawn(go);

        // Asked for in the order they went back, each template still gets the one made of it.
        for (var i = 0; i < templates.Length; i++)
        {
            var again = pool.Spawn(templates[i], Vector3.Zero, Quaternion.Identity);
            Assert.Same(first[i], again);
            Assert.Equal($"Kind{i}", again.name);
        }
    }

    /// <summary>
    /// Despawn has to take the instance out from under its parent; left there, it would be
    /// destroyed along with the unit. Both instances are sent back before the unit is destroyed,
    /// and survival is checked a frame later.
    /// </summary>
    [Fact]
    public void Instance_spawned_under_an_object_outlives_that_object_once_sent_back()
    {
        using var host = new HeadlessHost();
        GameObject spark;
        GameObject atRoot;
        ObjectPool pool;
        GameObject unit;
        using (host.Enter())
        {
            pool = PoolManager.Pools["VFXPool"];
            unit = new GameObject("unit");
            spark = pool.Spawn(Spark, Vector3.One, Quaternion.Identity, unit.transform);
            atRoot = pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity);
            pool.Despawn(spark);
            pool.Despawn(atRoot);
            EngineObject.Destroy(unit);
        }
        host.Step(FRAME);

        Assert.False(EngineObject.Alive(unit));
        Assert.True(EngineObject.Alive(spark) && EngineObject.Alive(atRoot));
        using (host.Enter())
        {
            var holder = new GameObject("holder");
            // Idle instances come back last in, first out: atRoot was despawned after spark, so it
            // is served first. Each now gets the opposite kind of parent from before, which shows
            // that no old parent lingers.
            Assert.Same(atRoot, pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity, holder.transform));
            Assert.Same(spark, pool.Spawn(Spark, new Vector3(0f, 0f, 4f), Quaternion.Identity));
            Assert.Null(spark.transform.parent);
            Assert.Equal(new Vector3(0f, 0f, 4f), spark.transform.position);
            Assert.Same(holder.transform, atRoot.transform.parent);
        }
    }

    /// <summary>
    /// Neither a plain object nor one spawned by a differently named pool belongs to this pool.
    /// Each attempt leaves its object active and logs one warning, hence two.
    /// </summary>
    [Fact]
    public void Despawning_what_the_pool_did_not_spawn_warns_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var stranger = new GameObject("stranger");
        var fromOther = PoolManager.Pools["Other"].Spawn(Smoke, Vector3.Zero, Quaternion.Identity);
        var pool = PoolManager.Pools["VFXPool"];
        pool.Despawn(stranger);
        pool.Despawn(fromOther);
        Assert.True(stranger.activeSelf && fromOther.activeSelf);
        Assert.Equal(2, host.log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Delayed_despawn_runs_on_scaled_time_and_skips_a_later_spawn()
    {
        using var host = new HeadlessHost();
        GameObject spark;
        ObjectPool pool;
        using (host.Enter())
        {
            pool = PoolManager.Pools["VFXPool"];
            spark = pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity);
            pool.Despawn(spark, 0.5f);
        }
        // At half speed, 0.9 s of stepping is 0.45 s of scene time, short of the 0.5 s delay.
        // Another 0.15 s brings it to 0.525 s, and the despawn has run.
        host.scene.time.timeScale = 0.5f;
        host.StepSeconds(0.9, FRAME);
        Assert.True(pool.IsSpawned(spark));
        host.StepSeconds(0.15, FRAME);
        Assert.False(pool.IsSpawned(spark));

        using (host.Enter())
        {
            // The only idle Spark is the one just returned, so this respawns the same object with
            // a 0.2 s despawn pending. It is then sent back by hand and spawned once more, leaving
            // the pending despawn aimed at an ended spawn.
            pool.Despawn(pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity), 0.2f);
            pool.Despawn(spark);
            Assert.Same(spark, pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        }
        // The 0.2 s despawn was meant for the spawn before; this one stays out.
        host.StepSeconds(1.0, FRAME);
        Assert.True(pool.IsSpawned(spark));
    }

    /// <summary>
    /// The instance is destroyed either while idle in the pool or while still out. In both cases
    /// the next spawn must pass over it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroyed_instance_is_never_handed_out_again_nor_taken_back(bool sentBackFirst)
    {
        using var host = new HeadlessHost();
        GameObject spark;
        ObjectPool pool;
        using (host.Enter())
        {
            pool = PoolManager.Pools["VFXPool"];
            spark = pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity);
            if (sentBackFirst) pool.Despawn(spark);
            EngineObject.Destroy(spark);
        }
        host.Step(FRAME);

        Assert.False(pool.IsSpawned(spark));
        using (host.Enter())
        {
            pool.Despawn(spark);
            Assert.NotSame(spark, pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        }
        // The single warning belongs to the Despawn of the destroyed object; spawning past a dead
        // instance logs none.
        Assert.Equal(1, host.log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The effect goes back to its pool only when the root and its child have both finished, with
    /// no Despawn call from the test.
    /// </summary>
    [Fact]
    public void Finished_effect_returns_itself_and_plays_afresh_when_spawned_again()
    {
        using var host = new HeadlessHost();
        GameObject hit;
        ObjectPool pool;
        using (host.Enter())
        {
            pool = PoolManager.Pools["VFXPool"];
            hit = pool.Spawn(Hit, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        }
        host.Step(FRAME);
        var flash = hit.GetComponent<ParticleEffect>()!;
        Assert.Equal(4, flash.particleCount);

        // The flash is over, but the embers on the child still burn.
        host.StepSeconds(0.3, FRAME);
        Assert.False(flash.isPlaying);
        Assert.True(pool.IsSpawned(hit));

        // More than 0.6 s has now been stepped in total, beyond the longest an ember can last.
        host.StepSeconds(0.3, FRAME);
        Assert.False(pool.IsSpawned(hit));
        Assert.False(hit.activeSelf);

        using (host.Enter()) Assert.Same(hit, pool.Spawn(Hit, new Vector3(-3f, 0f, 0f), Quaternion.Identity));
        host.Step(FRAME);
        Assert.True(flash.isPlaying);
        Assert.Equal(4, flash.particleCount);
        // The first run was at x = 3 and this one is at x = -3, so a particle left over from the
        // first run would fail the check.
        Assert.All(flash.Particles.ToArray(), p => Assert.True(p.position.X < -2f));
    }

    /// <summary>
    /// The effect lasts at most 0.2 s and is stepped for 0.5 s. With no pool to return to, it stops
    /// playing but its object stays active.
    /// </summary>
    [Fact]
    public void Finished_effect_that_no_pool_spawned_just_stops()
    {
        using var host = new HeadlessHost();
        var effect = host.Build(_ =>
        {
            var e = new GameObject("placed").AddComponent<ParticleEffect>();
            e.duration = 0.1f;
            e.startLifetime = 0.1f;
            return e;
        });
        host.StepSeconds(0.5, FRAME);
        Assert.False(effect.isPlaying);
        Assert.True(effect.gameObject.activeSelf);
    }
}
