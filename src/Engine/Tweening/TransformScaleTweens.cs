using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Scales of a transform (its local scale), whole or along one axis.</summary>
public static class TransformScaleTweens
{
    public static Tween DOScale(this Transform transform, Vector3 end, float duration) =>
        new TransformVectorTween(TransformMoveTweens.SceneOf(transform), transform, TransformVectorTween.Channel.LocalScale, end, duration);

    public static Tween DOScale(this Transform transform, float end, float duration) => transform.DOScale(new Vector3(end), duration);

    /// <summary>A scale that makes <paramref name="finished"/> new again when it is an ended, dropped scale of this transform, as the reusing move does.</summary>
    public static Tween DOScale(this Transform transform, float end, float duration, Tween? finished) =>
        TransformVectorTween.Reuse(finished, transform, TransformVectorTween.Channel.LocalScale, new Vector3(end), duration);

    public static Tween DOScaleX(this Transform transform, float end, float duration) =>
        TransformMoveTweens.Axis(transform, end, duration, () => transform.localScale.X, x => transform.localScale = transform.localScale with { X = x });

    public static Tween DOScaleY(this Transform transform, float end, float duration) =>
        TransformMoveTweens.Axis(transform, end, duration, () => transform.localScale.Y, y => transform.localScale = transform.localScale with { Y = y });

    public static Tween DOScaleZ(this Transform transform, float end, float duration) =>
        TransformMoveTweens.Axis(transform, end, duration, () => transform.localScale.Z, z => transform.localScale = transform.localScale with { Z = z });
}
