using System.Numerics;
using System.Runtime.Intrinsics;

namespace Twinforge.Engine;

/// <summary>
/// Bounding boxes by slot, one array per coordinate, so that one box is tested against eight
/// others at once. A bound with no number meets nothing.
/// </summary>
internal sealed class BoundsColumns
{
    public const int LANES = 8;

    private float[] minX = new float[LANES];
    private float[] minY = new float[LANES];
    private float[] minZ = new float[LANES];
    private float[] maxX = new float[LANES];
    private float[] maxY = new float[LANES];
    private float[] maxZ = new float[LANES];

    public int Length => minX.Length;

    /// <summary>Makes room for this many slots, a whole number of lanes, keeping the boxes held.</summary>
    public void Resize(int room)
    {
        var length = (room + LANES - 1) / LANES * LANES;
        if (length <= minX.Length) return;
        Array.Resize(ref minX, length);
        Array.Resize(ref minY, length);
        Array.Resize(ref minZ, length);
        Array.Resize(ref maxX, length);
        Array.Resize(ref maxY, length);
        Array.Resize(ref maxZ, length);
    }

    public void Set(int slot, Vector3 min, Vector3 max)
    {
        minX[slot] = min.X; minY[slot] = min.Y; minZ[slot] = min.Z;
        maxX[slot] = max.X; maxY[slot] = max.Y; maxZ[slot] = max.Z;
    }

    public void Move(int from, int to)
    {
        minX[to] = minX[from]; minY[to] = minY[from]; minZ[to] = minZ[from];
        maxX[to] = maxX[from]; maxY[to] = maxY[from]; maxZ[to] = maxZ[from];
    }

    /// <summary>Bit k set when the box of <paramref name="slot"/> meets the box of <paramref name="first"/> + k, for the lanes from <paramref name="first"/>, a multiple of <see cref="LANES"/>.</summary>
    public uint Meeting(int slot, int first)
    {
        var met = Vector256.LessThanOrEqual(Vector256.Create(minX[slot]), Vector256.LoadUnsafe(ref maxX[first]))
                  & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minX[first]), Vector256.Create(maxX[slot]))
                  & Vector256.LessThanOrEqual(Vector256.Create(minY[slot]), Vector256.LoadUnsafe(ref maxY[first]))
                  & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minY[first]), Vector256.Create(maxY[slot]))
                  & Vector256.LessThanOrEqual(Vector256.Create(minZ[slot]), Vector256.LoadUnsafe(ref maxZ[first]))
                  & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref minZ[first]), Vector256.Create(maxZ[slot]));
        return met.ExtractMostSignificantBits();
    }
}
