using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.UI;

/// <summary>
/// The tutorial's pointing hand. A tapping hand presses where it is put; a dragging hand slides
/// from one hero to an equal one on the board, showing the merge. The hand leans in from the upper
/// right, or from the upper left where the window's right edge would cut it off.
/// </summary>
public sealed class TutorialHand : Behaviour
{
    public const float TAP_PERIOD = 0.9f;
    public const float DRAG_PERIOD = 1.8f;
    private const float TAP_SHRINK = 0.15f;
    private const float TAP_LIFT = 30f;
    /// <summary>Degrees the hand leans from upright, toward the right.</summary>
    public const float LEAN = 40f;

    /// <summary>The moving graphic; the hand's own transform is where it points.</summary>
    public Transform finger = null!;
    public bool drag;
    /// <summary>Where the fingertip rests relative to the point it shows, so it does not hide what it points at.</summary>
    public Vector2 tapOffset;
    /// <summary>Reference units the leaning hand reaches right of its fingertip.</summary>
    public float reach = 320f;

    /// <summary>What a tapping hand points at; it follows it when the window changes shape.</summary>
    public Transform? pointAt;

    private float phase;

    public void PointAt(Transform target)
    {
        pointAt = target;
        transform.position = target.position;
    }

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        phase += Time.unscaledDeltaTime;
        if (pointAt is not null) transform.position = pointAt.position;
        if (drag) Drag();
        else Tap();
    }

    /// <summary>Whether the hand leans in from the left, its fingertip this far right of the point it shows.</summary>
    public bool mirrored { get; private set; }

    private void Tap()
    {
        Lean(transform.position.X, tapOffset.X);
        var offsetX = mirrored ? -tapOffset.X : tapOffset.X;
        var press = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * phase / TAP_PERIOD);
        finger.localScale = new Vector3(1f - TAP_SHRINK * press);
        finger.localPosition = new Vector3(offsetX, tapOffset.Y + TAP_LIFT * (1f - press), 0f);
    }

    private void Drag()
    {
        if (Camera.main is not { } camera || !FindPair(out var from, out var to)) return;
        var t = phase % DRAG_PERIOD / DRAG_PERIOD;
        // Slide for the first three quarters, rest on the target for the last.
        var slide = Easing.Evaluate(Ease.InOutQuad, MathF.Min(1f, t / 0.75f));
        var a = camera.WorldToScreenPoint(from.transform.position);
        var b = camera.WorldToScreenPoint(to.transform.position);
        Lean(MathF.Max(a.X, b.X), 0f);
        var p = Vector3.Lerp(a, b, slide);
        finger.position = new Vector3(p.X, p.Y, 0f);
        finger.localScale = Vector3.One;
    }

    private void Lean(float pointX, float offsetX)
    {
        var scale = transform.lossyScale.X;
        mirrored = pointX + (offsetX + reach) * scale > gameObject.scene.screen.width;
        finger.localEulerAngles = new Vector3(0f, 0f, mirrored ? LEAN : -LEAN);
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
