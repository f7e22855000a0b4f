using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// The look every popup shares: a soft shadow, a gold-rimmed frame around a dark panel, and a
/// ribbon across its top that carries the title. Ribbons also stand alone as banners. A popup calls
/// <see cref="Frame"/> for its panel and puts its content on what it returns.
/// </summary>
public static class PopupSkin
{
    public static readonly Color Rim = Color.FromHex(0xF2B632);
    public static readonly Color RimDark = Color.FromHex(0x9A5A12);
    public static readonly Color Inner = Color.FromHex(0x1B2748, 0.97f);
    public static readonly Color RibbonBlue = Color.FromHex(0x3E86F0);
    public static readonly Color RibbonGold = HudStyle.Gold;
    public static readonly Color RibbonGrey = Color.FromHex(0x7D879C);

    private const float RIM = 12f;
    private const float RIBBON_HEIGHT = 120f;
    /// <summary>The header leaves the frame's corners free for a close button.</summary>
    private const float RIBBON_SHARE = 0.6f;
    private const int SHADOW_LAYERS = 4;

    /// <summary>
    /// A framed panel of the given size; with a title, a ribbon over its top edge. Returns the
    /// panel, whose children are its content.
    /// </summary>
    public static Transform Frame(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, TextKey? title = null,
        Color? ribbon = null, float radius = 48f)
    {
        var root = UiKit.Node(parent, name, anchor, position, size);
        SoftShadow(root, size, radius);
        Flat(root, "Rim", Vector2.Zero, size, Rim, radius);
        Flat(root, "RimShade", new Vector2(0f, -RIM * 0.5f), size - new Vector2(RIM), RimDark, radius - RIM * 0.5f);
        Flat(root, "Inner", Vector2.Zero, size - new Vector2(RIM * 2f), Inner, radius - RIM);
        if (title is { } key)
        {
            var height = MathF.Min(RIBBON_HEIGHT, size.X * 0.2f);
            Ribbon(root, "Header", new Vector2(0f, size.Y / 2f - 6f), MathF.Min(size.X * RIBBON_SHARE, 760f), height, ribbon ?? RibbonBlue, key);
        }
        return root;
    }

    /// <summary>A ribbon band with folded tails behind its ends and a title on it.</summary>
    public static Transform Ribbon(Transform parent, string name, Vector2 position, float width, float height, Color colour, TextKey text,
        Vector2? anchor = null)
    {
        var ribbon = UiKit.Node(parent, name, anchor ?? UiKit.Centre, position, new Vector2(width, height), UiKit.Centre);
        var dark = Color.Lerp(colour, Color.black, 0.35f);
        var tail = new Vector2(height * 0.6f, height * 0.8f);
        foreach (var side in new[] { -1f, 1f })
        {
            Flat(ribbon, side < 0 ? "TailL" : "TailR", new Vector2(side * (width / 2f + tail.X * 0.25f), -height * 0.22f), tail, dark, 14f);
            // The fold where the band turns under: a darker corner beside each end.
            var fold = Flat(ribbon, side < 0 ? "FoldL" : "FoldR", new Vector2(side * (width / 2f - 6f), -height * 0.42f), new Vector2(height * 0.3f),
                Color.Lerp(dark, Color.black, 0.35f), 4f);
            fold.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        }
        Flat(ribbon, "Shadow", new Vector2(0f, -8f), new Vector2(width, height), HudStyle.Shadow, 20f);
        Flat(ribbon, "Band", Vector2.Zero, new Vector2(width, height), colour, 20f);
        Flat(ribbon, "Shine", new Vector2(0f, height * 0.22f), new Vector2(width - 24f, height * 0.3f), Color.white.WithAlpha(0.22f), 12f);
        var title = UiKit.Label(ribbon, "Title", text, (int)(height * 0.6f), Color.white, UiKit.Centre, new Vector2(0f, 2f),
            new Vector2(width - 40f, height * 0.86f));
        title.fontStyle = FontStyle.Bold;
        title.outlineWidth = 4f;
        return ribbon;
    }

    /// <summary>A few widening, fainter copies of the outline under it, so the panel seems to float.</summary>
    public static void SoftShadow(Transform parent, Vector2 size, float radius)
    {
        for (var i = SHADOW_LAYERS; i >= 1; i--)
        {
            var spread = i * 10f;
            Flat(parent, "Shadow" + i, new Vector2(0f, -12f - i * 3f), size + new Vector2(spread * 2f), Color.black.WithAlpha(0.1f), radius + spread);
        }
    }

    private static Image Flat(Transform parent, string name, Vector2 position, Vector2 size, Color colour, float radius)
    {
        var image = UiKit.Shape(parent, name, UiKit.Centre, position, size, colour, radius: MathF.Max(0f, radius));
        image.raycastTarget = false;
        return image;
    }
}
