using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Shakes and punches of a transform's local position, rotation (degrees) or scale. Each ends exactly
/// where it began. A shake's path is random but seeded: by the seed given, else by the tween's id,
/// so the same run shakes the same way.
/// </summary>
public static class TransformShakeTweens
{
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(transform, ShakeTween.Channel.Position, duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(transform, ShakeTween.Channel.Position, duration, strength, vibrato, randomness, fadeOut, seed);

    public static Tween DOShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(transform, ShakeTween.Channel.Rotation, duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    public static Tween DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(transform, ShakeTween.Channel.Rotation, duration, strength, vibrato, randomness, fadeOut, seed);

    public static Tween DOShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(transform, ShakeTween.Channel.Scale, duration, new Vector3(strength), vibrato, randomness, fadeOut, seed);

    public static Tween DOShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, int? seed = null) =>
        Shake(transform, ShakeTween.Channel.Scale, duration, strength, vibrato, randomness, fadeOut, seed);

    /// <summary>Swells the scale by the punch, then swings back and forth, each swing smaller, elasticity (0 to 1) setting how far back.</summary>
    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return ShakeTween.Punch(transform, punch, duration, vibrato, elasticity);
    }

    private static ShakeTween Shake(Transform transform, ShakeTween.Channel channel, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, int? seed)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return ShakeTween.Shake(transform, channel, duration, strength, vibrato, randomness, fadeOut, seed);
    }
}
