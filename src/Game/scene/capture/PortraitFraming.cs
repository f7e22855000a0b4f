using Twinforge.Engine;

namespace Twinforge.Game.Scenes.Capture;

/// <summary>
/// Keeps the subject inside the centred square of the picture whatever the window's shape, since
/// the avatars are cut from that square.
/// </summary>
public sealed class PortraitFraming : Behaviour
{
    /// <summary>Field of view across the centred square, in degrees.</summary>
    public const float SQUARE_FOV = 32f;

    public Camera cam = null!;

    protected override void LateUpdate()
    {
        var aspect = cam.aspect;
        cam.fieldOfView = aspect >= 1f
            ? SQUARE_FOV
            : 2f * MathF.Atan(MathF.Tan(SQUARE_FOV * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
    }
}
