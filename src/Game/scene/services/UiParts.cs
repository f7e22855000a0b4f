using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.Services;

/// <summary>The few UI pieces the service popups are made of, in canvas reference units.</summary>
internal static class UiParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A rectangle stretched over the whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A rectangle of a fixed size at one anchor point, placed by its pivot (the anchor by default).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot ?? anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    public static Image Fill(RectTransform rect, Color color, ImageShape shape = ImageShape.Rectangle)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        return image;
    }

    public static Text Label(Transform parent, string text, int fontSize, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = At("Label", parent, Centre, size, position).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label showing a text of the string table, in the language on screen.</summary>
    public static Text Label(Transform parent, TextKey key, int fontSize, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Label(parent, "", fontSize, size, position, alignment);
        LocalizedText.On(label, key);
        return label;
    }

    /// <summary>A button drawn as a shape with a centred caption (a symbol, or none), calling the action on a click.</summary>
    public static Button Button(RectTransform rect, Color color, string caption, int fontSize, Action onClick, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var button = Button(rect, color, onClick, shape);
        if (caption.Length > 0) Label(rect.transform, caption, fontSize, rect.sizeDelta, Vector2.Zero);
        return button;
    }

    /// <summary>A button with a caption of the string table.</summary>
    public static Button Button(RectTransform rect, Color color, TextKey caption, int fontSize, Action onClick, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var button = Button(rect, color, onClick, shape);
        Label(rect.transform, caption, fontSize, rect.sizeDelta, Vector2.Zero);
        return button;
    }

    private static Button Button(RectTransform rect, Color color, Action onClick, ImageShape shape)
    {
        Fill(rect, color, shape);
        var button = rect.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }
}
