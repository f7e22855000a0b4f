using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>Small builders of UI objects: rectangles, drawn shapes, labels and buttons with a clear pressed look.</summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Darker and smaller while held; grey when it cannot be used.</summary>
    public static readonly ColorBlock PressColors = new(Color.white, new Color(0.68f, 0.68f, 0.68f), new Color(0.55f, 0.55f, 0.55f, 0.8f));
    public const float PRESSED_SCALE = 0.92f;

    /// <summary>A rectangle anchored at one point of its parent, its pivot at the same point unless given.</summary>
    public static Transform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot ?? anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return go.transform;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static Transform Fill(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return go.transform;
    }

    /// <summary>A strip across the parent's width along its top or bottom edge.</summary>
    public static Transform Strip(Transform parent, string name, bool top, float height)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        var edge = top ? 1f : 0f;
        rect.anchorMin = new Vector2(0f, edge);
        rect.anchorMax = new Vector2(1f, edge);
        rect.pivot = new Vector2(0.5f, edge);
        rect.sizeDelta = new Vector2(0f, height);
        rect.anchoredPosition = Vector2.Zero;
        return go.transform;
    }

    public static Image Shape(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.RoundedRectangle, float radius = 28f)
    {
        var image = Node(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.shape = shape;
        image.cornerRadius = radius;
        image.color = color;
        return image;
    }

    public static Image Circle(Transform parent, string name, Vector2 position, float diameter, Color color) =>
        Shape(parent, name, Centre, position, new Vector2(diameter), color, ImageShape.Circle);

    public static Image Ring(Transform parent, string name, Vector2 position, float diameter, float thickness, Color color)
    {
        var ring = Shape(parent, name, Centre, position, new Vector2(diameter), color, ImageShape.Ring);
        ring.thickness = thickness;
        ring.raycastTarget = false;
        return ring;
    }

    /// <summary>A label that never takes the pointer, outlined so it reads on any backdrop.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 anchor, Vector2 position,
        Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Node(parent, name, anchor, position, box).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bestFit = true;
        label.minFontSize = fontSize / 2;
        label.outlineColor = HudStyle.Outline;
        label.outlineWidth = fontSize >= 40 ? 3f : 2f;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label showing a text of the string table, in the language on screen; with an argument, what the text's {0} shows.</summary>
    public static Text Label(Transform parent, string name, TextKey key, int fontSize, Color color, Vector2 anchor, Vector2 position,
        Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, string? argument = null)
    {
        var label = Label(parent, name, "", fontSize, color, anchor, position, box, alignment);
        LocalizedText.On(label, key, argument);
        return label;
    }

    /// <summary>Makes the image a button face: it tints, shrinks while held and clicks through the listener.</summary>
    public static Button Button(Image face, Action onClick)
    {
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = PressColors;
        button.pressedScale = PRESSED_SCALE;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A raised button: a face with a lighter upper band over a drop shadow, all under one object that
    /// holds the button, so hiding the button hides its shadow too. Content goes on the face.
    /// </summary>
    public static Button RaisedButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, float radius = 32f)
    {
        var root = Node(parent, name, anchor, position, size);
        var shadow = Shape(root, "Shadow", Centre, new Vector2(0f, -10f), size, HudStyle.Shadow, radius: radius);
        shadow.raycastTarget = false;
        var face = Shape(root, "Face", Centre, Vector2.Zero, size, color, radius: radius);
        var gloss = Shape(face.transform, "Gloss", Top, new Vector2(0f, -8f), new Vector2(size.X - 24f, size.Y * 0.42f),
            Color.white.WithAlpha(0.18f), radius: radius * 0.7f);
        gloss.raycastTarget = false;
        var button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = PressColors;
        button.pressedScale = PRESSED_SCALE;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>Where a raised button's content goes.</summary>
    public static Transform FaceOf(Button button) => button.targetGraphic!.transform;
}
