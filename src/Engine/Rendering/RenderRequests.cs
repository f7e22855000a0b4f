namespace Twinforge.Engine;

/// <summary>The queue of one-off camera renders of a scene. The backend drains it; headless, requests wait.</summary>
public sealed class RenderRequests
{
    private readonly Queue<RenderRequest> pending = new();

    public int pendingCount => pending.Count;

    /// <summary>All requests ever made, so tests can see that one was asked for.</summary>
    public int submittedCount { get; private set; }

    internal void Submit(RenderRequest request)
    {
        pending.Enqueue(request);
        submittedCount++;
    }

    public bool TryDequeue(out RenderRequest request) => pending.TryDequeue(out request!);

    /// <summary>
    /// Serves every waiting request as a renderer that draws nothing would: the readback gets the
    /// camera's solid clear colour, or transparent black for the other clear modes.
    /// </summary>
    public void ServeBlank()
    {
        while (pending.TryDequeue(out var request))
        {
            if (request.readback is { } texture)
            {
                var fill = request.camera.clearFlags == CameraClearFlags.SolidColor ? request.camera.backgroundColor : Color.clear;
                for (var y = 0; y < texture.height; y++)
                    for (var x = 0; x < texture.width; x++)
                        texture.SetPixel(x, y, fill);
                texture.Apply();
            }
            request.Complete();
        }
    }
}
