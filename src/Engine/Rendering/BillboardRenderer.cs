using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A quad centred on the object that always faces the camera; untextured it is a flat colour.</summary>
public sealed class BillboardRenderer : Renderer
{
    public Texture? texture;
    public Color color = Color.white;
    /// <summary>World width and height, before the object's scale.</summary>
    public Vector2 size = Vector2.One;
}
