using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>Keeps a UI object over a world object: each frame the target's position is projected through the battle camera.</summary>
public sealed class FollowOnScreen : Behaviour
{
    public Transform target = null!;

    protected override void LateUpdate()
    {
        if (Camera.main is not { } camera || !Alive(target)) return;
        var screen = camera.WorldToScreenPoint(target.position);
        // UI world positions are window pixels.
        transform.position = new Vector3(screen.X, screen.Y, 0f);
    }
}
