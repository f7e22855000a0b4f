namespace Twinforge.Engine;

/// <summary>A tween that only takes time: the body of a delayed call.</summary>
internal sealed class IntervalTween(Scene scene, float duration) : Tween(scene, duration, null)
{
    internal override void Begin() { }
    internal override void Pose(int loop, double fraction, bool backward) { }
    internal override void PoseEnd(int loop, bool forward) { }
}
