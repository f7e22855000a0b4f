using System.Numerics;

namespace Twinforge.Engine.Tests.Core;

public class TransformTests
{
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

        changeParent(parent);
        child.position = target;

        Assert.True(Vector3.Distance(target, child.position) < 1e-4f, $"{change}: {child.position}");
    }
}
