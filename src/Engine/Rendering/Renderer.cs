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
    // Its scene's, kept: pooled shots and effects list and unlist their renderers on every spawn.
    private RenderWorld? world;

    protected internal sealed override void OnEnable() => (world ??= RenderWorld.Of(gameObject.scene)).Add(this);
    protected internal sealed override void OnDisable() => world?.Remove(this);
}
