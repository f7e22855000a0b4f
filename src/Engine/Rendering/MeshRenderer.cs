namespace Twinforge.Engine;

/// <summary>A primitive mesh in one colour, optionally outlined.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.Box;
    public Color color = Color.white;
    public bool outline;
    public Color outlineColor = Color.black;
    /// <summary>Drawn in its flat colour, without lighting.</summary>
    public bool unlit;
}
