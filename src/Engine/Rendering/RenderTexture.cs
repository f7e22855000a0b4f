namespace Twinforge.Engine;

/// <summary>A texture that a camera renders into; the backend allocates it on first use.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, bool transparent = false) : base(width, height)
    {
        this.transparent = transparent;
    }

    /// <summary>Keeps an alpha channel, so unrendered pixels stay see-through when shown over the UI.</summary>
    public bool transparent { get; }
}
