using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Rewards;

/// <summary>Beats a pair of wings up and down while the creature is shown.</summary>
public sealed class WingFlap : Behaviour
{
    private const float BEATS_PER_SECOND = 3f;
    private const float SWING_DEGREES = 35f;

    public Transform left = null!;
    public Transform right = null!;

    protected override void Update()
    {
        var angle = SWING_DEGREES * MathF.Sin(2f * MathF.PI * BEATS_PER_SECOND * Time.time);
        left.localEulerAngles = new Vector3(0f, 0f, -angle);
        right.localEulerAngles = new Vector3(0f, 0f, angle);
    }
}
