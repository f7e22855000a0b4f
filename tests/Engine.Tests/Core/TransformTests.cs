/*
 * Checks transforms in a parent chain: placing in world space, normalised turns, world matrices,
 * and world poses that stay right after something further up changes. Most tests build a short
 * chain of game objects inside host.Enter(), change one link and compare the result with one
 * worked out from the local values. The two tables of changes pass delegates, so a single test
 * body covers many kinds of change, and the name of each change appears in the failure message.
 */
using System.Numerics;

namespace Twinforge.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The last case reaches for p.parent, so the transform passed in must itself have a parent;
    /// the test provides grand for that.
    /// </summary>
    public static TheoryData<string, Action<Transform>> ParentChanges => new()
    {
        { "moved", p => p.position = new Vector3(4f, -1f, 2f) },
        { "turned", p => p.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) },
        { "scaled", p => p.localScale = new Vector3(2f, 0.5f, 4f) },
        { "its own parent moved", p => p.parent!.position = new Vector3(-3f, 0f, 7f) },
    };

    [Theory]
    [MemberData(nameof(ParentChanges))]
    public void A_child_placed_in_world_space_lands_there_after_its_parent_changed(string change, Action<Transform> changeParent)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var grand = new GameObject("grand").transform;
        var parent = new GameObject("parent", grand).transform;
        var child = new GameObject("child", parent).transform;
        parent.position = new Vector3(1f, 2f, 3f);
        var target = new Vector3(5f, 6f, 7f);
        child.position = target;

        // The same target is assigned before and after the change. Setting it again must work from
        // the parent's new pose; a result kept from the first assignment, or a skip because the
        // value is equal, would leave the child in the wrong place.
        changeParent(parent);
        child.position = target;

        Assert.True(Vector3.Distance(target, child.position) < 1e-4f, $"{change}: {child.position}");
    }

    /// <summary>
    /// The first two turns are already of unit length up to rounding. The third has length √8,
    /// about 2.83, and becomes roughly (0, 0.707, 0, 0.707); the last is about 0.55 long and has to
    /// be stretched.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, 0.38268343f, 0f, 0.9238795f)]
    [InlineData(0f, 2f, 0f, 2f)]
    [InlineData(0.1f, -0.2f, 0.3f, 0.4f)]
    public void A_turn_is_kept_at_unit_length_exactly_as_normalising_it_gives(float x, float y, float z, float w)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var t = new GameObject("turned").transform;
        var turn = new Quaternion(x, y, z, w);
        t.localRotation = turn;
        var expected = Quaternion.Normalize(turn);
        // The components are compared exactly, without a tolerance, so another way of normalising
        // that rounds differently would fail.
        Assert.Equal(new[] { expected.X, expected.Y, expected.Z, expected.W },
            new[] { t.localRotation.X, t.localRotation.Y, t.localRotation.Z, t.localRotation.W });
    }

    /// <summary>
    /// The rows include mirrored and zero scales, so the matrix has to be built without dividing by
    /// a scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 30f, -75f, 140f)]
    [InlineData(-1f, 2f, -0.25f, 90f, 180f, -90f)]
    [InlineData(0f, 1f, 4f, 12.5f, 0f, 270f)]
    public void A_world_matrix_is_the_scale_the_turn_and_the_place_multiplied_down_the_chain(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child", parent).transform;
        // The child gets the parent's values times -0.5, so the two differ in every part that is
        // not zero: a scale of (2, 0.5, 3) becomes (-1, -0.25, -1.5).
        foreach (var (t, k) in new[] { (parent, 1f), (child, -0.5f) })
        {
            t.localScale = new Vector3(sx, sy, sz) * k;
            t.localEulerAngles = new Vector3(ex, ey, ez) * k;
            t.localPosition = new Vector3(3f, -2f, 7f) * k;
        }
        // System.Numerics multiplies row vectors from the left, so the factor written first acts
        // first: scale, then turn, then place. For the same reason the child's matrix stands
        // before the parent's below. The turn is read back from the transform, so the test does
        // not depend on the order of the Euler angles.
        static Matrix4x4 Local(Transform t) => Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation)
            * Matrix4x4.CreateTranslation(t.localPosition);

        Assert.Equal(Local(parent), parent.localToWorldMatrix);
        Assert.Equal(Local(child) * Local(parent), child.localToWorldMatrix);
    }

    [Fact]
    public void Every_component_and_the_transform_itself_name_their_object_s_transform_wherever_it_moves()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var parent = new GameObject("parent");
        var go = new GameObject("go");
        var collider = go.AddComponent<SphereCollider>();
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        // Added after the object was moved under its parent, while the other collider was there
        // before, so both orders are covered.
        var late = go.AddComponent<BoxCollider>();

        foreach (var component in new Component[] { go.transform, collider, late })
        {
            Assert.Same(go.transform, component.transform);
            Assert.Same(go, component.gameObject);
        }
        Assert.Same(parent.transform, collider.transform.parent);
    }

    /// <summary>
    /// The delegates take the root, the middle and the child of the chain. Some change a local
    /// value, others the parent links, and the expected pose is worked out afterwards from whatever
    /// local values and links result.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>> ChainChanges => new()
    {
        { "root turned", (g, p, c) => g.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f) },
        { "root scaled", (g, p, c) => g.localScale = new Vector3(3f, 1f, 2f) },
        { "middle turned", (g, p, c) => p.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.1f) },
        { "middle scaled", (g, p, c) => p.localScale = new Vector3(0.5f, 2f, 1f) },
        { "child moved to the root", (g, p, c) => c.SetParent(g, worldPositionStays: false) },
        { "child moved keeping its place", (g, p, c) => c.SetParent(g) },
        { "middle made a root", (g, p, c) => p.SetParent(null, worldPositionStays: false) },
    };

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void World_pose_follows_every_change_up_the_chain_after_it_was_read(string change, Action<Transform, Transform, Transform> changeChain)
    {
        // Each read alone first, so that nothing else of the chain was brought up to date.
        foreach (var read in new[] { "rotation", "scale", "position" })
        {
            using var host = new HeadlessHost();
            using var entered = host.Enter();
            var grand = new GameObject("grand").transform;
            var parent = new GameObject("parent", grand).transform;
            var child = new GameObject("child", parent).transform;
            grand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
            parent.localScale = new Vector3(2f, 2f, 2f);
            child.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            child.localPosition = new Vector3(1f, 0f, 0.5f);
            parent.localPosition = new Vector3(0f, 2f, 0f);
            // The values are thrown away; the point is to have read one part of the pose before
            // the chain changes, so that a stale copy of it would show. The wrapping in a
            // Quaternion only gives the three arms one type.
            _ = read switch { "rotation" => child.rotation, "scale" => new Quaternion(child.lossyScale, 0f), _ => new Quaternion(child.position, 0f) };

            changeChain(grand, parent, child);

            var rotation = Quaternion.Identity;
            var scale = Vector3.One;
            var position = Vector3.Zero;
            // Walks from the child up to the root, applying each link's scale, turn and place to
            // the point found so far. With the middle scaled to (0.5, 2, 1), the child's (1, 0,
            // 0.5) becomes (0.5, 0, 0.5) and then (0.5, 2, 0.5), before the root turns it.
            for (var t = child; t is not null; t = t.parent)
            {
                position = Vector3.Transform(position * t.localScale, t.localRotation) + t.localPosition;
                // The parent's turn goes on the left because in a System.Numerics product the
                // right-hand quaternion acts first.
                rotation = t.localRotation * rotation;
                scale *= t.localScale;
            }
            // Two equal unit quaternions have a dot product of 1. Only the part read earlier is
            // checked, since reading another first could refresh it.
            if (read == "rotation") Assert.True(Quaternion.Dot(rotation, child.rotation) > 0.99999f, $"{change}: {child.rotation} instead of {rotation}");
            else if (read == "scale") Assert.True(Vector3.Distance(scale, child.lossyScale) < 1e-5f, $"{change}: {child.lossyScale} instead of {scale}");
            else Assert.True(Vector3.Distance(position, child.position) < 1e-4f, $"{change}: {child.position} instead of {position}");
        }
    }
}
