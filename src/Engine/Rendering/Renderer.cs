namespace Twinforge.Engine;

/// <summary>
/// A description of something to draw at the object's world transform. Enabled renderers on active
/// objects are listed in the scene's <see cref="RenderWorld"/>, which the backend draws from.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Layer bit tested against a camera's culling mask.</summary>
    public int layer;

    internal int worldIndex = -1;

    protected internal sealed override void OnEnable() => RenderWorld.Of(gameObject.scene).Add(this);
    protected internal sealed override void OnDisable() => RenderWorld.Of(gameObject.scene).Remove(this);
}
