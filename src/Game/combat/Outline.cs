using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>The model's silhouette effect: while enabled, every mesh below it is drawn outlined.</summary>
public sealed class Outline : Behaviour
{
    public Color outlineColor = Color.white;

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    private void Apply(bool on)
    {
        foreach (var mesh in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            mesh.outline = on;
            if (on) mesh.outlineColor = outlineColor;
        }
    }
}
