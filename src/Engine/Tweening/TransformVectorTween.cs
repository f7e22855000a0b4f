using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// A move or scale of a transform that holds the transform itself, so a shot's flight or a strike
/// costs one object instead of a tween and a pair of closures.
/// </summary>
internal sealed class TransformVectorTween(Scene scene, Transform transform, TransformVectorTween.Channel channel, Vector3 end, float duration)
    : ValueTween<Vector3>(scene, end, duration, transform.gameObject)
{
    private readonly Transform transform = transform;
    private readonly Channel channel = channel;

    public enum Channel { Position, LocalPosition, LocalScale }

    /// <summary>The finished tween made new for the same transform and channel, or a fresh one.</summary>
    public static TransformVectorTween Reuse(Tween? finished, Transform transform, Channel channel, Vector3 end, float duration)
    {
        if (finished is TransformVectorTween t && t.Reusable && ReferenceEquals(t.transform, transform) && t.channel == channel)
        {
            t.end = end;
            t.Rearm(TransformMoveTweens.SceneOf(transform), duration);
            return t;
        }
        return new TransformVectorTween(TransformMoveTweens.SceneOf(transform), transform, channel, end, duration);
    }

    protected override bool Reads => true;

    protected override Vector3 Read() => channel switch
    {
        Channel.Position => transform.position,
        Channel.LocalPosition => transform.localPosition,
        _ => transform.localScale,
    };

    protected override void Write(Vector3 value)
    {
        switch (channel)
        {
            case Channel.Position: transform.position = value; break;
            case Channel.LocalPosition: transform.localPosition = value; break;
            default: transform.localScale = value; break;
        }
    }

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float eased) => from + (to - from) * eased;
    protected override double Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
}
