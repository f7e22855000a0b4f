using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The HUD's icons, drawn from circles, rings, rounded rectangles and glyphs. Each returns its outer image; hiding that hides the icon.</summary>
public static class HudIcons
{
    private static readonly Color Skin = Color.FromHex(0xFFE2C6);
    private static readonly Color SkinEdge = Color.FromHex(0x7A4A2A);

    public static Image Coin(Transform parent, string name, Vector2 position, float size)
    {
        var coin = UiKit.Circle(parent, name, position, size, HudStyle.GoldDark);
        coin.raycastTarget = false;
        var face = UiKit.Circle(coin.transform, "Face", Vector2.Zero, size * 0.82f, HudStyle.Gold);
        face.raycastTarget = false;
        UiKit.Label(coin.transform, "Mark", "$", (int)(size * 0.55f), HudStyle.GoldDark, UiKit.Centre, Vector2.Zero, new Vector2(size)).outlineWidth = 0f;
        return coin;
    }

    /// <summary>A play mark on a video badge.</summary>
    public static Image Video(Transform parent, string name, Vector2 position, float size)
    {
        var badge = UiKit.Shape(parent, name, UiKit.Centre, position, new Vector2(size, size * 0.78f), HudStyle.Video, radius: size * 0.2f);
        badge.raycastTarget = false;
        UiKit.Label(badge.transform, "Play", ">", (int)(size * 0.62f), Color.white, UiKit.Centre, new Vector2(size * 0.04f, 0f), new Vector2(size)).fontStyle = FontStyle.Bold;
        return badge;
    }

    public static Image Upgrade(Transform parent, string name, Vector2 position, float size)
    {
        var badge = UiKit.Circle(parent, name, position, size, HudStyle.Upgrade);
        badge.raycastTarget = false;
        UiKit.Ring(badge.transform, "Edge", Vector2.Zero, size, size * 0.08f, Color.white);
        UiKit.Label(badge.transform, "Up", TextKey.Upgrade, (int)(size * 0.42f), Color.white, UiKit.Centre, Vector2.Zero, new Vector2(size * 0.8f)).fontStyle = FontStyle.Bold;
        return badge;
    }

    public static GameObject RedDot(Transform parent, Vector2 position)
    {
        var dot = UiKit.Circle(parent, "RedDot", position, 44f, HudStyle.RedDot);
        dot.raycastTarget = false;
        UiKit.Ring(dot.transform, "Edge", Vector2.Zero, 44f, 5f, Color.white);
        return dot.gameObject;
    }

    /// <summary>A gift box: the daily reward.</summary>
    public static void Gift(Transform parent, float size)
    {
        var box = UiKit.Shape(parent, "Box", UiKit.Centre, new Vector2(0f, -size * 0.08f), new Vector2(size * 0.7f, size * 0.52f), Color.FromHex(0xE8405A), radius: 8f);
        box.raycastTarget = false;
        var lid = UiKit.Shape(parent, "Lid", UiKit.Centre, new Vector2(0f, size * 0.22f), new Vector2(size * 0.8f, size * 0.18f), Color.FromHex(0xFF6A7E), radius: 6f);
        lid.raycastTarget = false;
        var ribbon = UiKit.Shape(parent, "Ribbon", UiKit.Centre, new Vector2(0f, 0f), new Vector2(size * 0.14f, size * 0.72f), HudStyle.Gold, radius: 4f);
        ribbon.raycastTarget = false;
    }

    /// <summary>A clock face: the idle reward.</summary>
    public static void Clock(Transform parent, float size)
    {
        var face = UiKit.Circle(parent, "Dial", Vector2.Zero, size * 0.72f, Color.white);
        face.raycastTarget = false;
        UiKit.Ring(parent, "Rim", Vector2.Zero, size * 0.72f, size * 0.07f, Color.FromHex(0x2F7FE8));
        var hour = UiKit.Shape(parent, "Hour", UiKit.Centre, new Vector2(0f, size * 0.1f), new Vector2(size * 0.06f, size * 0.22f), HudStyle.Outline, radius: 3f);
        hour.raycastTarget = false;
        var minute = UiKit.Shape(parent, "Minute", UiKit.Centre, new Vector2(size * 0.12f, 0f), new Vector2(size * 0.26f, size * 0.06f), HudStyle.Outline, radius: 3f);
        minute.raycastTarget = false;
    }

    /// <summary>
    /// A hand pointing down. Put on a button (the HUD's buttons have their origin at the middle of
    /// their lower edge), its fingertip lands on the button's face. Nothing of it takes the pointer.
    /// </summary>
    private static readonly Vector2 FingertipOffset = new(95f, 90f);

    public static TutorialHand Hand(Transform parent, string name, bool drag)
    {
        var root = UiKit.Node(parent, name, UiKit.Centre, Vector2.Zero, new Vector2(10f));
        // The fingertip rests right of the target's centre and the hand leans in from the upper
        // right, so a button's caption and price stay readable under it.
        var finger = UiKit.Node(root, "Finger", UiKit.Centre, Vector2.Zero, new Vector2(10f));
        finger.localEulerAngles = new Vector3(0f, 0f, -TutorialHand.LEAN);
        Part(finger, "Palm", new Vector2(30f, 200f), new Vector2(140f, 130f), 40f, SkinEdge);
        Part(finger, "PalmFill", new Vector2(30f, 200f), new Vector2(128f, 118f), 34f, Skin);
        Part(finger, "Index", new Vector2(0f, 78f), new Vector2(50f, 170f), 25f, SkinEdge);
        Part(finger, "IndexFill", new Vector2(0f, 78f), new Vector2(38f, 158f), 19f, Skin);
        UiKit.Ring(finger, "Tip", Vector2.Zero, 64f, 6f, Color.white);
        var hand = root.gameObject.AddComponent<TutorialHand>();
        hand.finger = finger;
        hand.drag = drag;
        hand.tapOffset = FingertipOffset;
        root.gameObject.SetActive(false);
        return hand;
    }

    private static void Part(Transform parent, string name, Vector2 position, Vector2 size, float radius, Color color) =>
        UiKit.Shape(parent, name, UiKit.Centre, position, size, color, radius: radius).raycastTarget = false;
}
