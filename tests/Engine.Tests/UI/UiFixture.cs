using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

/// <summary>A headless scene with one canvas on a 540 x 960 window (scale 0.5) unless told otherwise.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Canvas canvas;

    public UiFixture(int width = 540, int height = 960)
    {
        host.scene.screen.width = width;
        host.scene.screen.height = height;
        canvas = host.Build(_ => new GameObject("Canvas").AddComponent<Canvas>());
    }

    public Scene scene => host.scene;
    public UIWorld ui => UIWorld.Of(host.scene);

    /// <summary>A rectangle under the parent (the canvas when null), with point anchors at the centre by default.</summary>
    public RectTransform Rect(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? size = null, Vector2? position = null, Vector2? pivot = null)
    {
        using (host.Enter())
        {
            var rt = new GameObject(name, parent ?? canvas.transform).AddComponent<RectTransform>();
            rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
            rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
            rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size ?? new Vector2(100f, 100f);
            rt.anchoredPosition = position ?? Vector2.Zero;
            return rt;
        }
    }

    public Image Image(string name, Transform? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var rt = Rect(name, parent, size: size, position: position);
        using (host.Enter()) return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public (Button button, Func<int> clicks) Button(string name, Transform? parent = null, Vector2? size = null, Vector2? position = null)
    {
        var image = Image(name, parent, size, position);
        using (host.Enter())
        {
            var button = image.gameObject.AddComponent<Button>();
            var count = 0;
            button.onClick.AddListener(() => count++);
            return (button, () => count);
        }
    }

    /// <summary>Window pixels of a canvas point.</summary>
    public Vector2 Screen(float canvasX, float canvasY) => new Vector2(canvasX, canvasY) * canvas.scaleFactor;

    /// <summary>The window point of the canvas centre plus an offset in canvas units.</summary>
    public Vector2 FromCentre(float dx, float dy) => Screen(canvas.size.X / 2f + dx, canvas.size.Y / 2f + dy);

    public void Step() => host.Step();

    public void Dispose() => host.Dispose();
}
