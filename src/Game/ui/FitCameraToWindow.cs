using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>Fits the camera again whenever the window changes shape, so a resized window keeps the whole board in view.</summary>
public sealed class FitCameraToWindow : Behaviour
{
    private int width;
    private int height;

    protected override void Update()
    {
        var screen = gameObject.scene.screen;
        if (screen.width == width && screen.height == height) return;
        width = screen.width;
        height = screen.height;
        FixWidthCamera.Fix();
    }
}
