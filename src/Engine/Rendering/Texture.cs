namespace Twinforge.Engine;

/// <summary>An image the backend can draw. The engine keeps the description; the backend owns the GPU copy.</summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width} x {height}");
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "";

    /// <summary>Slot for the backend's GPU object, so it needs no lookup table.</summary>
    public object? backendHandle { get; set; }

    /// <summary>Set by <see cref="Release"/>; the backend frees its copy when it sees it.</summary>
    public bool released { get; private set; }

    public void Release() => released = true;
}
