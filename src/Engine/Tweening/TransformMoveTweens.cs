using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Moves of a transform, in world or local space, whole or along one axis.</summary>
public static class TransformMoveTweens
{
    public static Tween DOMove(this Transform transform, Vector3 end, float duration) =>
        new TransformVectorTween(SceneOf(transform), transform, TransformVectorTween.Channel.Position, end, duration);

    /// <summary>
    /// A move like <see cref="DOMove(Transform, Vector3, float)"/> that makes <paramref name="finished"/>
    /// new again when it is an earlier move of this transform that has ended and been dropped, so
    /// an object that moves over and over (a pooled shot) allocates nothing. Only its owner may
    /// pass it: whoever else held it would now hold the new move.
    /// </summary>
    public static Tween DOMove(this Transform transform, Vector3 end, float duration, Tween? finished) =>
        TransformVectorTween.Reuse(finished, transform, TransformVectorTween.Channel.Position, end, duration);

    public static Tween DOMoveX(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.position.X, x => transform.position = transform.position with { X = x });

    public static Tween DOMoveY(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.position.Y, y => transform.position = transform.position with { Y = y });

    public static Tween DOMoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.position.Z, z => transform.position = transform.position with { Z = z });

    public static Tween DOLocalMove(this Transform transform, Vector3 end, float duration) =>
        new TransformVectorTween(SceneOf(transform), transform, TransformVectorTween.Channel.LocalPosition, end, duration);

    public static Tween DOLocalMoveX(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.localPosition.X, x => transform.localPosition = transform.localPosition with { X = x });

    public static Tween DOLocalMoveY(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y });

    public static Tween DOLocalMoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.localPosition.Z, z => transform.localPosition = transform.localPosition with { Z = z });

    internal static Tween Axis(Transform transform, float end, float duration, Func<float> getter, Action<float> setter) =>
        new FloatTween(SceneOf(transform), getter, setter, 0f, end, duration, transform.gameObject);

    internal static Scene SceneOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.gameObject.scene;
    }
}
