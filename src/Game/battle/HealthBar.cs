using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>
/// A unit's health bar, drawn in the world over the unit as two camera-facing quads: a dark back and
/// a coloured fill that shrinks toward the left edge.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public BillboardRenderer back = null!;
    public BillboardRenderer fill = null!;
    /// <summary>World width of the whole bar.</summary>
    public float width = 0.8f;

    private float fillValue = 1f;

    public float fillAmount
    {
        get => fillValue;
        set
        {
            fillValue = Mathf.Clamp01(value);
            Apply();
        }
    }

    public Color color
    {
        get => fill.color;
        set => fill.color = value;
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (fill is null) return;
        var w = width * fillValue;
        fill.size = fill.size with { X = w };
        // The camera looks along +z, so world x is the bar's horizontal axis on screen.
        fill.transform.localPosition = new Vector3((w - width) * 0.5f, 0f, -0.01f);
    }
}
