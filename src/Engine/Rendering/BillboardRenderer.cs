using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A quad centred on the object that faces the camera or lies on the ground; untextured it is a flat colour.</summary>
public sealed class BillboardRenderer : Renderer
{
    public Texture? texture;
    public Color color = Color.white;
    /// <summary>World width and height, before the object's scale.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Lies flat in the ground plane (width along x, height along z) instead of facing the camera.</summary>
    public bool flatOnGround;
    /// <summary>Adds its light to what is behind it: glows and sparks.</summary>
    public bool additive;
    /// <summary>Drawn after the world, far to near, never hidden behind a model: bars and badges.</summary>
    public bool onTop;
}
