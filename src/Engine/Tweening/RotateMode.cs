namespace Twinforge.Engine;

/// <summary>How an Euler rotation tween gets from the current angles to the target ones.</summary>
public enum RotateMode
{
    /// <summary>The shortest way on each axis, never more than 180° per axis.</summary>
    Fast,
    /// <summary>The literal difference of the angles, so 720° turns twice.</summary>
    FastBeyond360,
}
