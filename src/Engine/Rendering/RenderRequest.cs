namespace Twinforge.Engine;

/// <summary>
/// One render of a camera into its target texture, outside the regular frame. The backend serves it
/// at the frame's draw point and, when asked, copies the rendered pixels into <see cref="readback"/>.
/// </summary>
public sealed class RenderRequest
{
    internal RenderRequest(Camera camera, RenderTexture target, Texture2D? readback)
    {
        this.camera = camera;
        this.target = target;
        this.readback = readback;
    }

    public Camera camera { get; }
    /// <summary>The camera's target when the request was made; later changes to the camera do not move it.</summary>
    public RenderTexture target { get; }
    public Texture2D? readback { get; }
    public bool done { get; private set; }

    /// <summary>Called by whoever served the render, after the readback texture holds the pixels.</summary>
    public void Complete() => done = true;
}
