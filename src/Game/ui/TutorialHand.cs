using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.UI;

/// <summary>
/// The tutorial's pointing hand. A tapping hand presses where it is put; a dragging hand slides
/// from one hero to an equal one on the board, showing the merge.
/// </summary>
public sealed class TutorialHand : Behaviour
{
    public const float TAP_PERIOD = 0.9f;
    public const float DRAG_PERIOD = 1.8f;
    private const float TAP_SHRINK = 0.15f;
    private const float TAP_LIFT = 30f;

    /// <summary>The moving graphic; the hand's own transform is where it points.</summary>
    public Transform finger = null!;
    public bool drag;
    /// <summary>Where the fingertip rests relative to the point it shows, so it does not hide what it points at.</summary>
    public Vector2 tapOffset;

    private float phase;

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        phase += Time.unscaledDeltaTime;
        if (drag) Drag();
        else Tap();
    }

    private void Tap()
    {
        var press = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * phase / TAP_PERIOD);
        finger.localScale = new Vector3(1f - TAP_SHRINK * press);
        finger.localPosition = new Vector3(tapOffset.X, tapOffset.Y + TAP_LIFT * (1f - press), 0f);
    }

    private void Drag()
    {
        if (Camera.main is not { } camera || !FindPair(out var from, out var to)) return;
        var t = phase % DRAG_PERIOD / DRAG_PERIOD;
        // Slide for the first three quarters, rest on the target for the last.
        var slide = Easing.Evaluate(Ease.InOutQuad, MathF.Min(1f, t / 0.75f));
        var a = camera.WorldToScreenPoint(from.transform.position);
        var b = camera.WorldToScreenPoint(to.transform.position);
        var p = Vector3.Lerp(a, b, slide);
        finger.position = new Vector3(p.X, p.Y, 0f);
        finger.localScale = Vector3.One;
    }

    /// <summary>The first two heroes of the same kind and level, in the order of the unit list.</summary>
    private static bool FindPair(out Monster from, out Monster to)
    {
        var all = Monster.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsEnemy) continue;
            for (var j = i + 1; j < all.Count; j++)
            {
                var other = all[j];
                if (other.IsEnemy || other.Type != all[i].Type || other.Level != all[i].Level) continue;
                from = other;
                to = all[i];
                return true;
            }
        }
        from = to = null!;
        return false;
    }
}
