using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The frame the reward popups share: a dimming backdrop that takes every press, the skin's framed panel with its title ribbon and a close button.</summary>
internal static class RewardPanel
{
    /// <summary>The backdrop's colour before it fades in.</summary>
    private static readonly Color Backdrop = Color.black.WithAlpha(0f);

    /// <summary>The popup's object over the layer, its hidden backdrop and its hidden panel, centred unless a position is given.</summary>
    public static (Transform popup, Image background, Transform root) Frame(Transform layer, string name, Vector2 size, TextKey title, Action onClose,
        Vector2? position = null)
    {
        var popup = UiKit.Fill(layer, name);
        var background = HiddenBackdrop(popup);

        var root = PopupSkin.Frame(popup, "Root", UiKit.Centre, position ?? Vector2.Zero, size, title);
        PopupSkin.CloseButton(root, onClose);
        root.gameObject.SetActive(false);
        return (popup, background, root);
    }

    /// <summary>The full-screen backdrop a popup's show fades in, hidden and clear until then; shown, it takes the presses meant for the board.</summary>
    public static Image HiddenBackdrop(Transform popup)
    {
        var background = UiKit.Fill(popup, "Background").gameObject.AddComponent<Image>();
        background.color = Backdrop;
        background.gameObject.SetActive(false);
        return background;
    }

    /// <summary>A wide claim button with a caption, and a video badge when it claims by video.</summary>
    public static Button ClaimButton(Transform parent, string name, Vector2 position, TextKey caption, bool video, Action onClick)
    {
        var button = UiKit.RaisedButton(parent, name, UiKit.Bottom, position, new Vector2(380f, 140f), video ? HudStyle.Video : HudStyle.Claim, onClick, radius: 44f);
        var face = UiKit.FaceOf(button);
        var x = video ? 40f : 0f;
        if (video) HudIcons.Video(face, "VideoIcon", new Vector2(-130f, 0f), 70f);
        UiKit.Label(face, "Caption", caption, 54, Color.white, UiKit.Centre, new Vector2(x, 0f), new Vector2(video ? 260f : 340f, 100f)).fontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>A check mark drawn from two bars.</summary>
    public static GameObject Check(Transform parent, Vector2 position, float size)
    {
        var check = UiKit.Circle(parent, "Check", position, size, HudStyle.Upgrade);
        check.raycastTarget = false;
        var shortBar = UiKit.Shape(check.transform, "Short", UiKit.Centre, new Vector2(-size * 0.14f, -size * 0.06f), new Vector2(size * 0.14f, size * 0.36f), Color.white, radius: 4f);
        shortBar.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        shortBar.raycastTarget = false;
        var longBar = UiKit.Shape(check.transform, "Long", UiKit.Centre, new Vector2(size * 0.1f, size * 0.04f), new Vector2(size * 0.14f, size * 0.62f), Color.white, radius: 4f);
        longBar.transform.localEulerAngles = new Vector3(0f, 0f, -40f);
        longBar.raycastTarget = false;
        return check.gameObject;
    }
}
