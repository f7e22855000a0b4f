namespace Twinforge.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    private const double FIXED = 0.02;

    // Near pairs sit just inside reach, far pairs just outside it; most far pairs still have
    // overlapping bounding boxes, so only the exact test tells them apart.
    [Theory]
    [InlineData("sphere 0.5", "0 0 0", "0 0 0", "sphere 0.5", "0.99 0 0", "0 0 0", true)]
    [InlineData("sphere 0.5", "0 0 0", "0 0 0", "sphere 0.5", "1.01 0 0", "0 0 0", false)]
    [InlineData("sphere 0.5 scale 1 3 1", "0 0 0", "0 0 0", "sphere 0.5", "1.9 0 0", "0 0 0", true)]
    [InlineData("sphere 0.5 scale 1 3 1", "0 0 0", "0 0 0", "sphere 0.5", "2.1 0 0", "0 0 0", false)]
    [InlineData("capsule 0.5 2 y", "0 0 0", "0 0 0", "sphere 0.5", "0.99 0.5 0", "0 0 0", true)]
    [InlineData("capsule 0.5 2 y", "0 0 0", "0 0 0", "sphere 0.5", "0.8 1.3 0", "0 0 0", false)]
    [InlineData("capsule 0.5 2 y", "0 0 0", "0 0 90", "sphere 0.5", "1.4 0 0", "0 0 0", true)]
    [InlineData("capsule 0.5 2 y scale 1 2 1", "0 0 0", "0 0 0", "sphere 0.2", "0 2.1 0", "0 0 0", true)]
    [InlineData("capsule 0.5 2 y scale 1 2 1", "0 0 0", "0 0 0", "sphere 0.2", "0 2.3 0", "0 0 0", false)]
    [InlineData("capsule 0.5 2 x", "0 0 0", "0 0 0", "capsule 0.5 2 z", "0.8 0.8 0.8", "0 0 0", true)]
    [InlineData("capsule 0.5 2 x", "0 0 0", "0 0 0", "capsule 0.5 2 z", "0.8 1 0.8", "0 0 0", false)]
    [InlineData("box 1 1 1", "0 0 0", "0 45 0", "sphere 0.4", "0.6 0 0.6", "0 0 0", true)]
    [InlineData("box 1 1 1", "0 0 0", "0 45 0", "sphere 0.1", "0.6 0 0.6", "0 0 0", false)]
    [InlineData("box 1 1 1 scale 3 1 1", "0 0 0", "0 0 0", "sphere 0.1", "1.55 0 0", "0 0 0", true)]
    [InlineData("box 1 1 1", "0 0 0", "0 0 0", "capsule 0.5 3 x", "0 0.9 0", "0 0 0", true)]
    [InlineData("box 1 1 1", "0 0 0", "0 0 0", "capsule 0.5 3 x", "0 1.05 0", "0 0 0", false)]
    // The capsule's nearest point to the box corner is the middle of its segment, far from both ends.
    [InlineData("box 1 1 1", "0 0 0", "0 0 0", "capsule 0.75 4 x", "1 1 0", "0 0 -45", true)]
    [InlineData("box 1 1 1", "0 0 0", "0 0 0", "capsule 0.65 4 x", "1 1 0", "0 0 -45", false)]
    [InlineData("box 1 1 1", "0 0 0", "0 0 0", "box 1 1 1", "1.15 0 0", "0 45 0", true)]
    [InlineData("box 1 1 1", "0 0 0", "0 0 0", "box 1 1 1", "1.25 0 0", "0 45 0", false)]
    // Crossed edges, tilted off the world axes: only an edge-by-edge axis separates these two.
    [InlineData("box 1 1 1", "0 0 0", "30 0 45", "box 1 1 1", "0 1.1691 0.675", "75 0 0", true)]
    [InlineData("box 1 1 1", "0 0 0", "30 0 45", "box 1 1 1", "0 1.2557 0.725", "75 0 0", false)]
    public void Trigger_reports_exactly_the_shapes_that_overlap(
        string shapeA, string positionA, string eulerA, string shapeB, string positionB, string eulerB, bool overlap)
    {
        using var host = new HeadlessHost();
        var log = host.Build(_ =>
        {
            var a = ShapeText.Build("a", shapeA, positionA, eulerA);
            ShapeText.Build("b", shapeB, positionB, eulerB);
            return a.AddComponent<ContactLog>();
        });
        host.Step(FIXED);
        Assert.Equal(overlap ? new[] { "b" } : Array.Empty<string>(), log.hits);
    }

    [Fact]
    public void Child_collider_uses_the_scale_of_its_parents()
    {
        using var host = new HeadlessHost();
        var log = host.Build(_ =>
        {
            var parent = new GameObject("parent");
            parent.transform.localScale = new(2f, 2f, 2f);
            var child = ShapeText.Build("child", "sphere 0.5", "3 0 0", "0 0 0");
            child.transform.SetParent(parent.transform, worldPositionStays: false);
            ShapeText.Build("other", "sphere 0.5", "7.4 0 0", "0 0 0");
            return child.AddComponent<ContactLog>();
        });
        host.Step(FIXED);
        // The child sits at x 6 with radius 1, so it reaches the other sphere at 7.4.
        Assert.Equal(new[] { "other" }, log.hits);
    }
}
