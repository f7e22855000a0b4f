/*
 * Builds the HUD's icons as small trees of UiKit shapes, rings and labels under a parent the
 * caller supplies. Coin, Video, Upgrade, RedDot and Hand make an outer object of their own and
 * return it or a component on it, so one call can hide or move the whole icon. PlayMark, Swords,
 * Castle, Gift and Clock put their pieces straight on the parent and return nothing, so the caller
 * keeps a node for them. Siblings are drawn in the order they are made, so outlines and backs come
 * first. Circles and shapes give up raycastTarget, which leaves the pointer to whatever lies
 * beneath.
 */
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

    /// <summary>
    /// The returned image is the dark rim; face and mark are its children, so BuildCoinFx can hide
    /// a whole coin by deactivating this one object. At size 100 the face is 82 wide, leaving a rim
    /// of 9 all round.
    /// </summary>
    public static Image Coin(Transform parent, string name, Vector2 position, float size)
    {
        var coin = UiKit.Circle(parent, name, position, size, HudStyle.GoldDark);
        coin.raycastTarget = false;
        var face = UiKit.Circle(coin.transform, "Face", Vector2.Zero, size * 0.82f, HudStyle.Gold);
        face.raycastTarget = false;
        // The cast drops the fraction: a coin of size 70 gets a mark of size 38, from 38.5.
        UiKit.Label(coin.transform, "Mark", "$", (int)(size * 0.55f), HudStyle.GoldDark, UiKit.Centre, Vector2.Zero, new Vector2(size)).outlineWidth = 0f;
        return coin;
    }

    /// <summary>A video badge: a rounded screen with a play triangle.</summary>
    public static Image Video(Transform parent, string name, Vector2 position, float size)
    {
        var badge = UiKit.Shape(parent, name, UiKit.Centre, position, new Vector2(size, size * 0.78f), HudStyle.Video, radius: size * 0.2f);
        badge.raycastTarget = false;
        // A triangle's weight lies towards its broad left side, so the mark is shifted right to
        // look centred. On a badge of size 100 the shift is 4 and the mark is 42 high.
        PlayMark(badge.transform, new Vector2(size * 0.04f, 0f), size * 0.42f, Color.white);
        return badge;
    }

    /// <summary>A triangle pointing right, of thin strips that shorten towards its tip.</summary>
    public static void PlayMark(Transform parent, Vector2 centre, float height, Color colour)
    {
        const int STRIPS = 8;
        var width = height * 0.9f;
        var strip = width / STRIPS;
        for (var i = 0; i < STRIPS; i++)
        {
            // Each strip takes the triangle's height at the strip's own middle, hence the half
            // step: the first is 15/16 of the full height and the last 1/16, so none shrinks to
            // nothing.
            var h = height * (1f - (i + 0.5f) / STRIPS);
            var x = centre.X - width / 2f + strip * (i + 0.5f);
            // The extra 0.6 of width makes neighbouring strips overlap, so no seam shows between
            // them.
            UiKit.Shape(parent, "Play" + i, UiKit.Centre, new Vector2(x, centre.Y), new Vector2(strip + 0.6f, h), colour, ImageShape.Rectangle).raycastTarget = false;
        }
    }

    /// <summary>Two crossed swords: the fight of this stretch of levels.</summary>
    public static void Swords(Transform parent, float size)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Both swords share one centre and their pieces are placed in the sword's own space,
            // so turning the node turns the whole sword. The centre lies on the blade, which runs
            // from -0.23 to 0.39 of the size, and that is where the two cross.
            var sword = UiKit.Node(parent, side < 0 ? "SwordL" : "SwordR", UiKit.Centre, Vector2.Zero, new Vector2(size));
            sword.localEulerAngles = new Vector3(0f, 0f, side * 40f);
            Piece(sword, "Blade", new Vector2(0f, size * 0.08f), new Vector2(size * 0.12f, size * 0.62f), Color.FromHex(0xE6EEF7), size * 0.05f);
            Piece(sword, "Guard", new Vector2(0f, -size * 0.24f), new Vector2(size * 0.34f, size * 0.08f), HudStyle.Gold, size * 0.03f);
            Piece(sword, "Grip", new Vector2(0f, -size * 0.34f), new Vector2(size * 0.09f, size * 0.16f), Color.FromHex(0x7A4A2A), size * 0.03f);
        }
    }

    /// <summary>A castle with battlements and a gate: the goal at the end of the stretch.</summary>
    public static void Castle(Transform parent, float size)
    {
        var stone = Color.FromHex(0xC9D3E0);
        Piece(parent, "Wall", new Vector2(0f, -size * 0.08f), new Vector2(size * 0.62f, size * 0.42f), stone, size * 0.03f);
        // The merlons reach down to 0.11 of the size while the wall's top is at 0.13, so they join
        // without a gap. The -1 to 1 loop centres the middle one and names them Merlon0 to
        // Merlon2.
        for (var i = -1; i <= 1; i++)
            Piece(parent, "Merlon" + (i + 1), new Vector2(i * size * 0.22f, size * 0.18f), new Vector2(size * 0.15f, size * 0.14f), stone, size * 0.02f);
        // Gate and wall both end at -0.29 of the size, so the gate stands on the ground line;
        // change either one's height or position and the other must follow.
        Piece(parent, "Gate", new Vector2(0f, -size * 0.17f), new Vector2(size * 0.18f, size * 0.24f), Color.FromHex(0x3A2A1E), size * 0.08f);
        Piece(parent, "Flag", new Vector2(size * 0.06f, size * 0.36f), new Vector2(size * 0.16f, size * 0.1f), HudStyle.RedDot, 2f);
    }

    private static void Piece(Transform parent, string name, Vector2 position, Vector2 size, Color colour, float radius) =>
        UiKit.Shape(parent, name, UiKit.Centre, position, size, colour, radius: radius).raycastTarget = false;

    /// <summary>
    /// The white ring has the badge's own size and so edges it. Ring and caption are children of
    /// the returned badge and are hidden with it.
    /// </summary>
    public static Image Upgrade(Transform parent, string name, Vector2 position, float size)
    {
        var badge = UiKit.Circle(parent, name, position, size, HudStyle.Upgrade);
        badge.raycastTarget = false;
        UiKit.Ring(badge.transform, "Edge", Vector2.Zero, size, size * 0.08f, Color.white);
        UiKit.Label(badge.transform, "Up", TextKey.Upgrade, (int)(size * 0.42f), Color.white, UiKit.Centre, Vector2.Zero, new Vector2(size * 0.8f)).fontStyle = FontStyle.Bold;
        return badge;
    }

    /// <summary>
    /// Fixed at 44 units whatever it marks, and active from the start, so a caller that wants it
    /// hidden must deactivate the returned object.
    /// </summary>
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
        // The lid overlaps the box by 0.05 of the size, and the ribbon, made last, crosses both
        // and sticks out a little above and below.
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
        // Both hands start 0.01 of the size behind the dial's centre so that they meet there, one
        // pointing up and the other right. They are plain shapes that nothing here turns.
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

    /// <summary>
    /// The hand is returned inactive, with its finger, mode and tap offset already set.
    /// </summary>
    public static TutorialHand Hand(Transform parent, string name, bool drag)
    {
        var root = UiKit.Node(parent, name, UiKit.Centre, Vector2.Zero, new Vector2(10f));
        // The fingertip rests right of the target's centre and the hand leans in from the upper
        // right, so a button's caption and price stay readable under it.
        var finger = UiKit.Node(root, "Finger", UiKit.Centre, Vector2.Zero, new Vector2(10f));
        // The finger's origin is the fingertip, with the palm and index built above it, so the
        // lean swings the hand about the tip and leaves the tip in place.
        finger.localEulerAngles = new Vector3(0f, 0f, -TutorialHand.LEAN);
        // Each part is a dark shape with a skin-coloured one inside, 12 smaller both ways and 6
        // less in radius, which leaves an even 6-unit edge. The index comes after the palm so its
        // outline shows across it.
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
