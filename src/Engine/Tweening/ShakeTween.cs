using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Moves a transform's local position, rotation or scale through offsets from where it was when the
/// tween started, along a path that ends at offset zero, so a shake or punch ends where it began.
/// </summary>
internal sealed class ShakeTween : Tween
{
    internal enum Channel { Position, Rotation, Scale }

    private readonly Transform transform;
    private readonly Channel channel;
    private Vector3[] path;
    private Vector3 baseVector;
    private Quaternion baseRotation;

    /// <param name="path">Offsets at even steps of the tween, after an implied zero; the last must be zero.</param>
    private ShakeTween(Transform transform, Channel channel, Vector3[] path, float duration)
        : base(transform.gameObject.scene, duration, transform.gameObject)
    {
        this.transform = transform;
        this.channel = channel;
        this.path = path;
    }

    internal static ShakeTween Shake(Transform transform, Channel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, int? seed)
    {
        var tween = new ShakeTween(transform, channel, [], duration);
        var source = seed.HasValue ? (ulong)(uint)seed.Value : 0x5EED_0000_0000UL + (ulong)tween.id;
        tween.path = ShakePath(duration, strength, vibrato, randomness, fadeOut, source);
        return tween;
    }

    internal static ShakeTween Punch(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity) =>
        new(transform, Channel.Scale, PunchPath(punch, duration, vibrato, elasticity), duration);

    internal override void Begin()
    {
        baseVector = channel == Channel.Scale ? transform.localScale : transform.localPosition;
        baseRotation = transform.localRotation;
    }

    internal override void Pose(int loop, double fraction, bool backward)
    {
        var eased = Mathf.Clamp01(Eased(fraction, backward));
        var along = eased * path.Length;
        var index = Math.Min((int)along, path.Length - 1);
        var from = index == 0 ? Vector3.Zero : path[index - 1];
        Apply(Vector3.Lerp(from, path[index], along - index));
    }

    internal override void PoseEnd(int loop, bool forward) => Apply(Vector3.Zero);

    private void Apply(Vector3 offset)
    {
        switch (channel)
        {
            case Channel.Position: transform.localPosition = baseVector + offset; break;
            case Channel.Scale: transform.localScale = baseVector + offset; break;
            default: transform.localRotation = offset == Vector3.Zero ? baseRotation : baseRotation * Mathf.Euler(offset); break;
        }
    }

    /// <summary>Random offsets that swing back across the origin, turned by up to randomness degrees each time.</summary>
    private static Vector3[] ShakePath(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, ulong seed)
    {
        var shakes = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        var path = new Vector3[shakes + 1];
        var noise = new ShakeNoise(seed);
        var direction = noise.OnSphere();
        var maxTurn = Mathf.Clamp(randomness, 0f, 180f) * Mathf.Deg2Rad;
        for (var i = 0; i < shakes; i++)
        {
            if (i > 0) direction = Turn(-direction, noise.OnSphere(), noise.Range(-maxTurn, maxTurn));
            var fade = fadeOut ? (float)(shakes - i) / shakes : 1f;
            path[i] = direction * strength * fade;
        }
        return path;
    }

    /// <summary>Offsets that overshoot by the punch, then swing back by elasticity, fading to zero.</summary>
    private static Vector3[] PunchPath(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var swings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        var path = new Vector3[swings + 1];
        var back = Mathf.Clamp01(elasticity);
        for (var i = 0; i < swings; i++)
        {
            var fade = (float)(swings - i) / swings;
            path[i] = punch * fade * ((i & 1) == 0 ? 1f : -back);
        }
        return path;
    }

    private static Vector3 Turn(Vector3 direction, Vector3 random, float radians)
    {
        var axis = Vector3.Cross(direction, random);
        if (axis.LengthSquared() < 1e-8f) return direction;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
    }
}
