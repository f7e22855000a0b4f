/*
 * Builds a card from a box size, deriving the avatar and text columns from it so that the same
 * code serves the collection's grid and the larger card of the new-hero popup. Build lays out the
 * parts, StatRow adds each caption and value pair, and the returned CardItem holds the avatar
 * image and the three texts, which start out empty.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>One hero card: the avatar on the left, the name above the hit points and damage on the right.</summary>
internal static class CardItemBuilder
{
    public static readonly Vector2 Size = new(480f, 190f);
    private static readonly Color Face = Color.FromHex(0x22304F, 0.95f);
    private static readonly Color AvatarBackdrop = Color.FromHex(0x3A4A70);

    /// <summary>
    /// The position is the card's centre within the parent. No part takes presses, so they reach
    /// whatever lies behind the card.
    /// </summary>
    public static CardItem Build(Transform parent, string name, Vector2 position, Vector2? size = null)
    {
        var box = size ?? Size;
        var root = UiKit.Shape(parent, name, UiKit.Centre, position, box, Face, radius: 26f);
        root.raycastTarget = false;
        var card = root.gameObject.AddComponent<CardItem>();
        // The avatar is a square with a margin of 15 on three sides: a 480 by 190 card gives side
        // 160 and centre x -145.
        var avatarSide = box.Y - 30f;
        var avatarX = -box.X / 2f + 15f + avatarSide / 2f;
        UiKit.Shape(root.transform, "AvatarBackdrop", UiKit.Centre, new Vector2(avatarX, 0f), new Vector2(avatarSide), AvatarBackdrop, radius: 20f)
            .raycastTarget = false;
        var avatar = UiKit.Shape(root.transform, "Avatar", UiKit.Centre, new Vector2(avatarX, 0f), new Vector2(avatarSide), Color.white, ImageShape.Rectangle);
        avatar.preserveAspect = true;
        avatar.raycastTarget = false;
        card.imgAvatar = avatar;

        // The text column runs from 20 past the avatar to 15 short of the right edge: for the
        // default size, left -45, width 270, centre 90.
        var textLeft = avatarX + avatarSide / 2f + 20f;
        var textWidth = box.X / 2f - textLeft - 15f;
        var textCentre = textLeft + textWidth / 2f;
        // Three rows centred at +rowHeight, 0 and -rowHeight fill 3 / 3.4 of the height, about 168
        // of 190, leaving the rest as margin.
        var rowHeight = box.Y / 3.4f;
        card.txtName = UiKit.Label(root.transform, "Name", "", 40, HudStyle.Text, UiKit.Centre, new Vector2(textCentre, rowHeight), new Vector2(textWidth, rowHeight),
            TextAnchor.MiddleLeft);
        card.txtHP = StatRow(root.transform, "HP", TextKey.CardHp, HudStyle.Upgrade, textLeft, textWidth, 0f, rowHeight);
        card.txtDamage = StatRow(root.transform, "Damage", TextKey.CardDamage, HudStyle.Fight, textLeft, textWidth, -rowHeight, rowHeight);
        return card;
    }

    /// <summary>
    /// Returns only the value's label, since the caption is bound to its text key. Labels are
    /// placed by their centres, so half of each width is added: with left -45 and width 270, the
    /// caption sits at 0 and the value at 135.
    /// </summary>
    private static Text StatRow(Transform card, string name, TextKey caption, Color color, float left, float width, float y, float height)
    {
        const float CAPTION_WIDTH = 90f;
        UiKit.Label(card, name + "Caption", caption, 30, color, UiKit.Centre, new Vector2(left + CAPTION_WIDTH / 2f, y), new Vector2(CAPTION_WIDTH, height),
            TextAnchor.MiddleLeft);
        var valueWidth = width - CAPTION_WIDTH;
        return UiKit.Label(card, name + "Value", "", 36, HudStyle.Text, UiKit.Centre, new Vector2(left + CAPTION_WIDTH + valueWidth / 2f, y),
            new Vector2(valueWidth, height), TextAnchor.MiddleLeft);
    }
}
