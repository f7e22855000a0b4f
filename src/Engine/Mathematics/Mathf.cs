/*
 * Clamps, blends and steps floats and vectors, and converts rotations between quaternions and
 * angles in degrees. Nothing here holds state, so calls need no order. The clamped blend rests on
 * Clamp01, while the angle code rests on Wrap360, which brings angles into [0, 360) for ToEuler
 * and DeltaAngle. Euler and ToEuler must keep the same axis order, or a round trip yields another
 * rotation.
 */
using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Float helpers and rotations in degrees, as game code expects them.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
#pragma warning disable IDE1006 // The names game code knows these by (Mathf.Deg2Rad).
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;
#pragma warning restore IDE1006

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Lands exactly on the target once it is within reach, so it cannot overshoot: from 0 to 10 by
    /// 3 gives 3, 6, 9, 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        // The zero test keeps a negative maxDistance from dividing by a zero length.
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>The rotation of the given Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var r12 = 2f * (q.Y * q.Z - q.X * q.W);
        float x, y, z;
        // Within about 0.26° of x = ±90, y and z turn about the same axis and cannot be told
        // apart. All of that turn goes to y and z becomes 0: (90, 30, 10) comes back as (90, 20,
        // 0).
        if (MathF.Abs(r12) > 0.99999f)
        {
            x = -MathF.Sign(r12) * MathF.PI / 2f;
            var r20 = 2f * (q.X * q.Z - q.Y * q.W);
            var r00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            y = MathF.Atan2(-r20, r00);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(-r12);
            y = MathF.Atan2(2f * (q.X * q.Z + q.Y * q.W), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.Z * q.W), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>The rotation whose forward (+z) points along the direction, with up as near the given up as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        // An up parallel to forward gives no sideways axis, so X stands in as up, or Z when
        // forward itself lies along X.
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(Vector3.UnitX, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(Vector3.UnitZ, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // System.Numerics multiplies row vectors, so each row is where a local axis ends up.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        // The remainder keeps its sign: -30 stays -30, then becomes 330.
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        // A tiny negative plus 360 can round to 360 itself; snapping to 0 keeps the result below
        // 360.
        return d >= 360f - 1e-4f ? 0f : d;
    }

    /// <summary>The signed difference b − a in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 becomes -20.
        var d = Wrap360(b - a);
        return d > 180f ? d - 360f : d;
    }
}
