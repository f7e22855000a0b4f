/*
 * Checks which trigger contacts the physics reports, to whom, when and in what order. Tests build
 * colliders in a HeadlessHost, change them and step by FIXED, since contacts are reported in fixed
 * steps. Build makes two spheres with a ContactLog each, for tests that ask what one object heard;
 * LogEveryContact puts the contacts of many objects into one list, for tests that care about
 * order. Tables of named changes feed the theories, with the name shown when a case fails.
 */
using System.Numerics;

namespace Twinforge.Engine.Tests.Physics;

public class TriggerContactTests
{
    private const double FIXED = 0.02;

    /// <summary>
    /// Carries both objects and their logs to the changes in the tables below. Build fills all four
    /// before handing it out.
    /// </summary>
    public sealed class Pair
    {
        public GameObject a = null!, b = null!;
        public ContactLog logA = null!, logB = null!;
    }

    /// <summary>
    /// Both spheres have radius 0.5, so they touch when less than 1 apart: the default bx of 0.5
    /// overlaps, while 5 leaves them well clear.
    /// </summary>
    private static Pair Build(HeadlessHost host, bool triggerA = true, bool triggerB = false, float bx = 0.5f)
    {
        return host.Build(_ =>
        {
            var pair = new Pair
            {
                a = ShapeText.Build("a", "sphere 0.5", "0 0 0", "0 0 0", triggerA),
                b = ShapeText.Build("b", "sphere 0.5", $"{bx} 0 0", "0 0 0", triggerB),
            };
            pair.logA = pair.a.AddComponent<ContactLog>();
            pair.logB = pair.b.AddComponent<ContactLog>();
            return pair;
        });
    }

    [Fact]
    public void Enter_fires_once_per_overlap_and_again_after_it_ended()
    {
        using var host = new HeadlessHost();
        var pair = Build(host);
        host.Step(FIXED);
        // The overlap goes on through this second step and must add no entry.
        host.Step(FIXED);
        Assert.Equal(new[] { "b" }, pair.logA.hits);

        pair.b.transform.position = new Vector3(5f, 0f, 0f);
        host.Step(FIXED);
        // Leaving is not recorded; it only makes the next overlap count as new.
        Assert.Single(pair.logA.hits);

        pair.b.transform.position = new Vector3(0.5f, 0f, 0f);
        host.Step(FIXED);
        host.Step(FIXED);
        Assert.Equal(new[] { "b", "b" }, pair.logA.hits);
    }

    /// <summary>
    /// Each change brings b from x 5 into reach of a, mostly by a shift of -4.5 to x 0.5; the grown
    /// radius reaches instead, as 5 + 0.5 is more than the distance of 5. Entries that use the
    /// parent need b to have one, which the test sets up.
    /// </summary>
    public static TheoryData<string, Action<Pair>> Reaches => new()
    {
        // The shape follows a parent that moves, though the collider's own transform never changed.
        { "parent moved", p => p.b.transform.parent!.position = new Vector3(-4.5f, 0f, 0f) },
        { "radius grown", p => ((SphereCollider)p.b.GetComponent<Collider>()!).radius = 5f },
        { "centre moved", p => ((SphereCollider)p.b.GetComponent<Collider>()!).center = new Vector3(-4.5f, 0f, 0f) },
        {
            "parent's parent moved", p =>
            {
                var mover = new GameObject("mover").transform;
                p.b.transform.parent!.SetParent(mover);
                mover.position = new Vector3(-4.5f, 0f, 0f);
            }
        },
        { "put under another parent", p => p.b.transform.SetParent(new GameObject("near") { transform = { position = new Vector3(-4.5f, 0f, 0f) } }.transform, worldPositionStays: false) },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_shape_that_comes_into_reach_by_any_change_makes_contact(string change, Action<Pair> reach)
    {
        using var host = new HeadlessHost();
        var pair = Build(host, bx: 5f);
        // The holder stands at the origin, so b stays at x 5 and only gains a parent for the
        // changes to move.
        host.Build(_ => { pair.b.transform.SetParent(new GameObject("holder").transform); return 0; });
        host.Step(FIXED);
        Assert.Empty(pair.logA.hits);
        reach(pair);
        host.Step(FIXED);
        Assert.True(pair.logA.hits.SequenceEqual(["b"]), change);
    }

    /// <summary>
    /// The shape stands at x 5 and the goal's sphere ends at 0.5, so a change must carry the shape
    /// more than 4.5 towards it. A length of 12 along x does so by reaching 6 to each side, as far
    /// as x -1; a centre of -5 puts the shape right on the goal.
    /// </summary>
    public static TheoryData<string, string, Action<Collider>> SettingReaches => new()
    {
        { "capsule radius", "capsule 0.5 2 y", c => ((CapsuleCollider)c).radius = 5f },
        { "capsule height", "capsule 0.5 2 x", c => ((CapsuleCollider)c).height = 12f },
        { "capsule laid along x", "capsule 0.5 12 y", c => ((CapsuleCollider)c).direction = 0 },
        { "capsule centre", "capsule 0.5 2 y", c => ((CapsuleCollider)c).center = new Vector3(-5f, 0f, 0f) },
        { "box size", "box 1 1 1", c => ((BoxCollider)c).size = new Vector3(12f, 1f, 1f) },
        { "box centre", "box 1 1 1", c => ((BoxCollider)c).center = new Vector3(-5f, 0f, 0f) },
        { "box turned", "box 1 1 12", c => c.transform.eulerAngles = new Vector3(0f, 90f, 0f) },
        { "box scaled", "box 1 1 1", c => c.transform.localScale = new Vector3(12f, 1f, 1f) },
    };

    /// <summary>
    /// The three still steps come first so that anything kept about an unmoved shape is in place
    /// when its setting changes. The change has to be noticed although the object's position stays
    /// the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettingReaches))]
    public void A_shape_that_stood_still_for_steps_comes_into_reach_by_a_setting_of_its_own(string change, string shape, Action<Collider> reach)
    {
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host, ("goal", "sphere 0.5", 0f, true), ("shape", shape, 5f, false));
        host.StepFrames(3, FIXED);
        Assert.Empty(heard);
        using (host.Enter()) reach(host.scene.Find("shape")!.GetComponent<Collider>()!);
        host.Step(FIXED);
        Assert.True(heard.SequenceEqual(["goal<-shape", "shape<-goal"]), change);
    }

    [Fact]
    public void A_collider_that_becomes_a_trigger_reports_the_overlap_it_already_stands_in()
    {
        // A trigger elsewhere keeps the pairs looked at every step.
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host, ("far", "sphere 0.5", 20f, true), ("a", "sphere 0.5", 0f, false), ("b", "sphere 0.5", 0.5f, false));
        host.Step(FIXED);
        Assert.Empty(heard);
        var a = host.scene.Find("a")!.GetComponent<Collider>()!;
        var b = host.scene.Find("b")!.transform;

        // The two have overlapped since the first step, yet the contact counts as new once one of
        // them is a trigger.
        a.isTrigger = true;
        host.Step(FIXED);
        Assert.Equal(new[] { "a<-b", "b<-a" }, heard);

        // No longer a trigger: leaving and coming back makes no contact.
        a.isTrigger = false;
        b.position = new Vector3(5f, 0f, 0f);
        host.Step(FIXED);
        b.position = new Vector3(0.5f, 0f, 0f);
        host.Step(FIXED);
        Assert.Equal(2, heard.Count);
    }

    /// <summary>
    /// The move happens while the collider is off and a step passes in between, so switching it on
    /// must use the new position, not the one from before.
    /// </summary>
    [Fact]
    public void A_collider_moved_while_switched_off_is_found_where_it_stands_when_switched_on()
    {
        using var host = new HeadlessHost();
        var pair = Build(host, bx: 5f);
        host.Step(FIXED);
        var collider = pair.b.GetComponent<Collider>()!;
        collider.enabled = false;
        pair.b.transform.position = new Vector3(0.5f, 0f, 0f);
        host.Step(FIXED);
        Assert.Empty(pair.logA.hits);
        collider.enabled = true;
        host.Step(FIXED);
        Assert.Equal(new[] { "b" }, pair.logA.hits);
    }

    /// <summary>
    /// Changes to the set of colliders that leave goal and post where they stand. Tests look them
    /// up by name with Single, so names must be unique. The last one runs steps of its own, in
    /// which the only trigger is off while another collider leaves.
    /// </summary>
    private static readonly (string name, Action<HeadlessHost> change)[] ListChanges =
    [
        ("one enabled before them left", h => h.scene.Find("gone")!.SetActive(false)),
        ("the list outgrew its room", h => h.Build(_ =>
        {
            // Placed from x 100 to 178, so they add to the list without touching anything the test
            // watches.
            for (var i = 0; i < 40; i++) ShapeText.Build($"far{i}", "sphere 0.5", $"{100 + i * 2} 0 0", "0 0 0", trigger: false);
            return 0;
        })),
        ("two left over steps with no trigger", h =>
        {
            h.scene.Find("goal")!.GetComponent<Collider>()!.enabled = false;
            h.Step(FIXED);
            h.scene.Find("gone")!.SetActive(false);
            h.Step(FIXED);
            h.scene.Find("goal")!.GetComponent<Collider>()!.enabled = true;
        }),
    ];

    /// <summary>
    /// Pairs each change with each of the two movers. The goal goes to 10.5, next to the post at
    /// 10, or the post goes to 0.5, next to the goal at 0. The action itself is not passed, only
    /// its name.
    /// </summary>
    public static TheoryData<string, string, float> ListChangesAndMovers()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var (name, _) in ListChanges)
        {
            // Either the plain one or the trigger stands still and must be found where it was.
            data.Add(name, "goal", 10.5f);
            data.Add(name, "post", 0.5f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ListChangesAndMovers))]
    public void A_collider_that_stands_still_keeps_its_place_through_changes_to_the_others(string change, string mover, float to)
    {
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host,
            ("gone", "sphere 0.5", 50f, false), ("post", "sphere 0.5", 10f, false), ("goal", "sphere 0.5", 0f, true));
        // Gives the colliders a step in their first places before the set of them changes.
        host.Step(FIXED);
        using (host.Enter()) ListChanges.Single(c => c.name == change).change(host);
        host.Step(FIXED);
        Assert.Empty(heard);
        using (host.Enter()) host.scene.Find(mover)!.transform.position = new Vector3(to, 0f, 0f);
        host.Step(FIXED);
        Assert.True(heard.SequenceEqual(["post<-goal", "goal<-post"]), $"{change}, {mover} moved: {string.Join(", ", heard)}");
        // A change that upset the physics might only show up as a logged error, so the log is
        // checked too.
        Assert.Equal(0, host.log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The change that switches the goal off is not used here: that ends the overlap, so a second
    /// report would be right.
    /// </summary>
    [Theory]
    [InlineData("one enabled before them left")]
    [InlineData("the list outgrew its room")]
    public void An_overlap_that_goes_on_through_changes_to_the_others_is_reported_once(string change)
    {
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host,
            ("gone", "sphere 0.5", 50f, false), ("post", "sphere 0.5", 0.5f, false), ("goal", "sphere 0.5", 0f, true));
        host.Step(FIXED);
        using (host.Enter()) ListChanges.Single(c => c.name == change).change(host);
        host.StepFrames(2, FIXED);
        Assert.True(heard.SequenceEqual(["post<-goal", "goal<-post"]), $"{change}: {string.Join(", ", heard)}");
    }

    /// <summary>
    /// Two host steps of 0.01 add up to one fixed step of 0.02. The first alone runs none, so the
    /// overlap is there but not yet reported.
    /// </summary>
    [Fact]
    public void Contacts_wait_for_a_fixed_step()
    {
        using var host = new HeadlessHost();
        var pair = Build(host);
        host.Step(0.01);
        Assert.Empty(pair.logA.hits);
        host.Step(0.01);
        Assert.Single(pair.logA.hits);
    }

    /// <summary>
    /// One trigger in the pair is enough, and then both sides hear of it, including the one that is
    /// not a trigger. Two plain colliders report nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Both_objects_hear_of_it_when_either_is_a_trigger(bool triggerA, bool triggerB, bool reported)
    {
        using var host = new HeadlessHost();
        var pair = Build(host, triggerA, triggerB);
        host.Step(FIXED);
        Assert.Equal(reported ? new[] { "b" } : Array.Empty<string>(), pair.logA.hits);
        Assert.Equal(reported ? new[] { "a" } : Array.Empty<string>(), pair.logB.hits);
    }

    /// <summary>
    /// The second log is added to the same object, so one contact must reach both.
    /// </summary>
    [Fact]
    public void Every_behaviour_of_the_object_that_listens_is_told()
    {
        using var host = new HeadlessHost();
        var pair = Build(host);
        var second = host.Build(_ => pair.a.AddComponent<ContactLog>());
        host.Step(FIXED);
        Assert.Equal(new[] { "b" }, pair.logA.hits);
        Assert.Equal(new[] { "b" }, second.hits);
    }

    /// <summary>
    /// Ways to take b out and the matching ways to put it back. The last needs b to have a parent,
    /// which the test gives it.
    /// </summary>
    public static TheoryData<string, Action<Pair>, Action<Pair>> Removals => new()
    {
        { "collider disabled", p => p.b.GetComponent<Collider>()!.enabled = false, p => p.b.GetComponent<Collider>()!.enabled = true },
        { "object inactive", p => p.b.SetActive(false), p => p.b.SetActive(true) },
        { "parent inactive", p => p.b.transform.parent!.gameObject.SetActive(false), p => p.b.transform.parent!.gameObject.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Taken_out_collider_makes_no_contact_and_is_forgotten(string why, Action<Pair> takeOut, Action<Pair> putBack)
    {
        using var host = new HeadlessHost();
        var pair = Build(host);
        host.Build(_ => { pair.b.transform.SetParent(new GameObject("holder").transform); return 0; });
        // Taken out before the first step, so the overlap has not been reported yet when b is put
        // back.
        using (host.Enter()) takeOut(pair);
        host.Step(FIXED);
        Assert.True(pair.logA.hits.Count == 0, why);

        using (host.Enter()) putBack(pair);
        host.Step(FIXED);
        Assert.Equal(new[] { "b" }, pair.logA.hits);

        // Out and back within one frame still counts as a new overlap.
        using (host.Enter())
        {
            // Nothing has moved and no step sees b missing, so the old contact must be forgotten
            // by the switching itself for a second entry to appear.
            takeOut(pair);
            putBack(pair);
        }
        host.Step(FIXED);
        Assert.Equal(new[] { "b", "b" }, pair.logA.hits);
    }

    /// <summary>
    /// Builds the objects along x in the order given, which is also the order they are enabled in
    /// and so decides the order of reports. Entries read "hearer&lt;-other". The returned list
    /// keeps growing as the host steps, so a test can read it again after each change.
    /// </summary>
    private static List<string> LogEveryContact(HeadlessHost host, params (string name, string shape, float x, bool trigger)[] objects)
    {
        var heard = new List<string>();
        host.Build(_ =>
        {
            foreach (var (name, shape, x, trigger) in objects)
                ShapeText.Build(name, shape, $"{x} 0 0", "0 0 0", trigger).AddComponent<ContactLog>().onHit = other => heard.Add($"{name}<-{other.name}");
            return 0;
        });
        return heard;
    }

    /// <summary>
    /// Along x they stand as plain, t2, t1, t0, unlike the order they were enabled in. Pairs are
    /// sorted by the earlier enabled of the two, then by the later one, and the earlier one hears
    /// first. Only t0 and plain, 1.2 apart, do not touch.
    /// </summary>
    [Fact]
    public void Pairs_that_begin_together_are_reported_in_the_order_the_colliders_were_enabled_not_the_order_they_were_found()
    {
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host,
            ("t0", "sphere 0.5", 0.8f, true), ("plain", "sphere 0.5", -0.4f, false), ("t1", "sphere 0.5", 0.4f, true), ("t2", "sphere 0.5", 0f, true));
        host.Step(FIXED);
        Assert.Equal(new[]
        {
            "t0<-t1", "t1<-t0", "t0<-t2", "t2<-t0",
            "plain<-t1", "t1<-plain", "plain<-t2", "t2<-plain",
            "t1<-t2", "t2<-t1",
        }, heard);
    }

    [Fact]
    public void A_collider_that_jumps_past_others_meets_the_trigger_where_it_lands()
    {
        // Bounds are taken afresh each step; one that jumps across must be found where it lands.
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host,
            ("mover", "sphere 0.5", -20f, false), ("post1", "sphere 0.5", -10f, false), ("post2", "sphere 0.5", 0f, false),
            ("goal", "sphere 0.5", 20f, true));
        host.Step(FIXED);
        Assert.Empty(heard);
        // Jumps over both posts and lands 0.5 from the goal. The posts must not be reported, as
        // only the place at the step counts.
        using (host.Enter()) host.scene.Find("mover")!.transform.position = new Vector3(19.5f, 0f, 0f);
        host.Step(FIXED);
        Assert.Equal(new[] { "mover<-goal", "goal<-mover" }, heard);
        // Now the trigger jumps the other way, over post2 to 0.5 from post1. The contact with the
        // mover ends without an entry, so just the new pair is added.
        using (host.Enter()) host.scene.Find("goal")!.transform.position = new Vector3(-10.5f, 0f, 0f);
        host.Step(FIXED);
        Assert.Equal(new[] { "mover<-goal", "goal<-mover", "post1<-goal", "goal<-post1" }, heard);
    }

    [Theory]
    [InlineData("object switched off", false)]
    [InlineData("collider disabled", true)]
    public void A_collider_that_takes_another_s_place_between_steps_is_the_one_that_meets_the_trigger(string how, bool colliderOnly)
    {
        // As many colliders as before, but not the same ones: the order along x kept from the last
        // step no longer holds them.
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host,
            ("goal", "sphere 0.5", 0f, true), ("old", "sphere 0.5", 5f, false), ("post", "sphere 0.5", -5f, false));
        host.Step(FIXED);
        Assert.Empty(heard);
        using (host.Enter())
        {
            var old = host.scene.Find("old")!;
            // The old one is first moved into reach and then switched off, so wrongly keeping it
            // would show up as "goal<-old". The new one at 0.6 brings the count back to three.
            old.transform.position = new Vector3(0.4f, 0f, 0f);
            if (colliderOnly) old.GetComponent<Collider>()!.enabled = false;
            else old.SetActive(false);
            ShapeText.Build("new", "sphere 0.5", "0.6 0 0", "0 0 0", false).AddComponent<ContactLog>().onHit = other => heard.Add($"new<-{other.name}");
        }
        host.Step(FIXED);
        Assert.True(heard.SequenceEqual(["goal<-new", "new<-goal"]), $"{how}: {string.Join(", ", heard)}");
    }

    /// <summary>
    /// The box runs from -10 to 10 and the tip's sphere from 9.9, so they overlap by 0.1. Both
    /// posts start between those two along x, so looking back just to the nearest neighbours would
    /// miss the box.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_shape_that_starts_far_back_along_x_still_meets_a_trigger_at_its_far_end(bool longOneIsTrigger)
    {
        // A trigger looks back along x only as far as the widest shape reaches.
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host,
            ("long", "box 20 1 1", 0f, longOneIsTrigger), ("post1", "sphere 0.5", -6f, false), ("post2", "sphere 0.5", 3f, false),
            ("tip", "sphere 0.4", 10.3f, true));
        host.Step(FIXED);
        var expected = new List<string> { "long<-tip", "tip<-long" };
        // As a trigger the box also meets the posts inside it. They were enabled before the tip,
        // so their pairs come first.
        if (longOneIsTrigger) expected.InsertRange(0, ["long<-post1", "post1<-long", "long<-post2", "post2<-long"]);
        Assert.Equal(expected, heard);
    }

    /// <summary>
    /// Comparisons with NaN are false, so such a shape has no proper place in an order along x. It
    /// is the first one enabled and would touch both others where it was built; a and b, 0.4 apart,
    /// must still find each other.
    /// </summary>
    [Fact]
    public void A_shape_without_a_number_for_its_place_meets_nothing_and_hides_no_other_pair()
    {
        using var host = new HeadlessHost();
        var heard = LogEveryContact(host,
            ("lost", "sphere 0.5", 0f, true), ("a", "sphere 0.5", 0.2f, true), ("b", "sphere 0.5", 0.6f, false));
        using (host.Enter()) host.scene.Find("lost")!.transform.position = new Vector3(float.NaN, 0f, 0f);
        host.Step(FIXED);
        Assert.Equal(new[] { "a<-b", "b<-a" }, heard);
    }

    /// <summary>
    /// The sphere and the box share a centre and are both triggers, so only belonging to the same
    /// object keeps them from being reported.
    /// </summary>
    [Fact]
    public void Colliders_of_one_object_never_pair()
    {
        using var host = new HeadlessHost();
        var log = host.Build(_ =>
        {
            var go = ShapeText.Build("self", "sphere 0.5", "0 0 0", "0 0 0");
            go.AddComponent<BoxCollider>().isTrigger = true;
            return go.AddComponent<ContactLog>();
        });
        host.Step(FIXED);
        Assert.Empty(log.hits);
    }

    /// <summary>
    /// The bullet touches both targets at once, 0.5 away with a reach of 0.7. The first target was
    /// enabled earlier and is reported first.
    /// </summary>
    [Fact]
    public void Projectile_destroyed_on_its_first_contact_hits_no_second_target_in_that_step()
    {
        using var host = new HeadlessHost();
        var shot = host.Build(_ =>
        {
            ShapeText.Build("first", "sphere 0.5", "0.5 0 0", "0 0 0", trigger: false);
            ShapeText.Build("second", "sphere 0.5", "-0.5 0 0", "0 0 0", trigger: false);
            var bullet = ShapeText.Build("bullet", "sphere 0.2", "0 0 0", "0 0 0");
            var log = bullet.AddComponent<ContactLog>();
            // Runs while the step is still reporting, so the pair with the second target must be
            // dropped although it was found in the same step.
            log.onHit = _ => EngineObject.Destroy(bullet);
            return log;
        });
        host.Step(FIXED);
        Assert.Equal(new[] { "first" }, shot.hits);
    }

    /// <summary>
    /// The crowd stands 0.4 apart, so neighbours overlap, and all of them are triggers. Nothing
    /// moves, so the contacts stay the same from step to step.
    /// </summary>
    [Fact]
    public void Steady_overlaps_allocate_nothing_per_step()
    {
        using var host = new HeadlessHost();
        Build(host);
        host.Build(_ =>
        {
            for (var i = 0; i < 20; i++) ShapeText.Build($"crowd{i}", i % 2 == 0 ? "box 1 1 1" : "capsule 0.3 1 y", $"{i * 0.4f} 0 0", "0 0 0");
            return 0;
        });
        var system = host.scene.FindSystem<PhysicsSystem>()!;
        using (host.Enter())
        {
            // Lets the new contacts be reported and logged first, as that may allocate; the
            // measured runs then only see overlaps that go on.
            for (var i = 0; i < 3; i++) system.Run();
            Assert.Equal(0, SteadyAllocation.Fewest(() =>
            {
                for (var i = 0; i < 50; i++) system.Run();
            }));
        }
    }

    /// <summary>
    /// The box face is 0.5 away and the trigger sphere's surface 0.7, both within the radius of
    /// 0.8, so plain colliders and triggers are listed alike. The far one is 2.5 away, and the one
    /// at the centre is switched off.
    /// </summary>
    [Fact]
    public void Overlap_sphere_lists_enabled_colliders_it_touches()
    {
        using var host = new HeadlessHost();
        host.Build(_ =>
        {
            ShapeText.Build("near", "box 1 1 1", "1 0 0", "0 0 0", trigger: false);
            ShapeText.Build("trigger", "sphere 0.5", "0 0 1.2", "0 0 0");
            ShapeText.Build("far", "sphere 0.5", "3 0 0", "0 0 0");
            ShapeText.Build("off", "sphere 0.5", "0 0 0", "0 0 0").GetComponent<Collider>()!.enabled = false;
            return 0;
        });
        // Starts with an entry in it to show that the query empties the list; a null left behind
        // would make reading the names throw.
        var results = new List<Collider> { null! };
        // Written out in full because in this namespace plain Physics means the test namespace.
        var count = Twinforge.Engine.Physics.OverlapSphere(host.scene, Vector3.Zero, 0.8f, results);
        Assert.Equal(2, count);
        Assert.Equal(new[] { "near", "trigger" }, results.Select(c => c.name));
    }
}
