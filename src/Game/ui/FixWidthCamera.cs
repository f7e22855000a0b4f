using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>Keeps the visible width of the board on screens narrower than the standard portrait.</summary>
public static class FixWidthCamera
{
    public const float STANDARD_ASPECT = 0.5660378f;
    public const float HORIZONTAL_FOV = 32f;
    public const float VERTICAL_FOV = 50f;

    public static void Fix()
    {
        var camera = Camera.main;
        if (camera is null) return;
        var aspect = camera.aspect;
        camera.fieldOfView = aspect > STANDARD_ASPECT
            ? VERTICAL_FOV
            : 2f * MathF.Atan(MathF.Tan(HORIZONTAL_FOV * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
    }
}
