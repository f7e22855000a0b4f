using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Rotations of a transform: to Euler angles, to a quaternion, or to face a point.</summary>
public static class TransformRotateTweens
{
    /// <summary>Turns the world rotation to the Euler angles (degrees); Fast takes the shortest way.</summary>
    public static Tween DORotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new EulerRotationTween(TransformMoveTweens.SceneOf(transform), () => transform.rotation, q => transform.rotation = q,
            euler, mode, duration, transform.gameObject);

    public static Tween DOLocalRotate(this Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        new EulerRotationTween(TransformMoveTweens.SceneOf(transform), () => transform.localRotation, q => transform.localRotation = q,
            euler, mode, duration, transform.gameObject);

    public static Tween DORotateQuaternion(this Transform transform, Quaternion end, float duration) =>
        new QuaternionTween(TransformMoveTweens.SceneOf(transform), () => transform.rotation, q => transform.rotation = q,
            end, duration, transform.gameObject);

    /// <summary>Turns the transform so that its forward (+z) faces the world point.</summary>
    public static Tween DOLookAt(this Transform transform, Vector3 worldPoint, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new LookAtTween(transform, worldPoint, duration);
    }
}
