/*
 * Builds the end-of-level popup and hands its parts to the EndGamePopup component on the root.
 * Build lays down background, banners and hero picture first and the main panel last, since later
 * siblings draw on top; BuildMain fills that panel with the reward, the multiplier track and the
 * buttons. Both outcomes are prepared at once, with win and lose versions of background and
 * banner, and the root is switched off at the end.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// The end-of-level popup: the outcome banner, the hero preview, the counted reward, the
/// multiplier track with its moving indicator, and the claim and no-thanks buttons.
/// </summary>
internal static class EndGamePopupBuilder
{
    /// <summary>
    /// The track is twice the indicator's half width, cut into five equal parts, so the segments
    /// cover exactly that range. The 5 has to match the number of multipliers in arrXReward.
    /// </summary>
    private const float SEGMENT_WIDTH = 2f * EndGamePopup.INDICATOR_HALF_WIDTH / 5f;

    public static EndGamePopup Build(Transform canvas, RenderTexture preview)
    {
        var root = UiKit.Fill(canvas, "EndGamePopup");
        var popup = root.gameObject.AddComponent<EndGamePopup>();
        popup.winBg = HudSprites.WinBackground();
        popup.loseBg = HudSprites.LoseBackground();
        // Covers the board, so nothing behind it can be picked up or pressed.
        popup.bg = UiKit.Fill(root, "Background").gameObject.AddComponent<Image>();
        popup.bg.color = Color.white.WithAlpha(0.94f);
        popup.bg.sprite = popup.winBg;

        // Both banners take the same position, so they overlap whenever both are active.
        popup.winBanner = Banner(root, "WinBanner", TextKey.Victory, PopupSkin.RibbonGold);
        popup.loseBanner = Banner(root, "LoseBanner", TextKey.Defeat, PopupSkin.RibbonGrey);

        // Fully transparent at first, so it shows nothing until it is given a colour. It is made
        // before the hero picture in order to lie behind it.
        popup.bgHero = UiKit.Circle(root, "HeroBackdrop", new Vector2(0f, 310f), 600f, Color.clear);
        popup.bgHero.raycastTarget = false;
        var icon = UiKit.Node(root, "HeroIcon", UiKit.Centre, new Vector2(0f, 310f), new Vector2(600f)).gameObject.AddComponent<RawImage>();
        // Shows the caller's render texture directly, so the picture follows whatever is drawn
        // into that texture.
        icon.texture = preview;
        icon.raycastTarget = false;
        popup.heroIcon = icon;

        BuildMain(root, popup);
        root.gameObject.SetActive(false);
        return popup;
    }

    private static Transform Banner(Transform root, string name, TextKey text, Color color) =>
        PopupSkin.Ribbon(root, name, new Vector2(0f, -190f), 700f, 150f, color, text, UiKit.Top);

    private static void BuildMain(Transform root, EndGamePopup popup)
    {
        var main = PopupSkin.Frame(root, "Main", UiKit.Centre, new Vector2(0f, -360f), new Vector2(900f, 720f));
        popup.main = main;

        HudIcons.Coin(main, "RewardCoin", new Vector2(-210f, 270f), 96f);
        popup.rewardNumber = UiKit.Label(main, "RewardNumber", "+0", 96, HudStyle.Gold, UiKit.Centre, new Vector2(50f, 270f), new Vector2(440f, 120f));
        UiKit.Label(main, "Hint", TextKey.MultiplyHint, 34, HudStyle.MutedText, UiKit.Centre, new Vector2(0f, 200f), new Vector2(800f, 50f));

        var track = UiKit.Node(main, "Track", UiKit.Centre, new Vector2(0f, 90f), new Vector2(2f * EndGamePopup.INDICATOR_HALF_WIDTH, 84f));
        for (var i = 0; i < popup.arrXReward.Length; i++)
        {
            // Centres five segments on the track: i from 0 to 4 gives -2, -1, 0, 1 and 2 segment
            // widths. Another count would need a different middle than 2, and HudStyle.Segments
            // must hold a colour for each entry.
            var x = (i - 2) * SEGMENT_WIDTH;
            var segment = UiKit.Shape(track, "Segment" + i, UiKit.Centre, new Vector2(x, 0f), new Vector2(SEGMENT_WIDTH - 6f, 84f), HudStyle.Segments[i], radius: 18f);
            segment.raycastTarget = false;
            UiKit.Label(segment.transform, "Label", "×" + popup.arrXReward[i], 40, Color.white, UiKit.Centre, Vector2.Zero, new Vector2(SEGMENT_WIDTH, 70f));
        }
        // Added after the segments so that the pointer draws over them.
        popup.spinArrow = Indicator(track);

        HudIcons.Coin(main, "VideoRewardCoin", new Vector2(-150f, -35f), 70f);
        popup.videoRewardNumber = UiKit.Label(main, "VideoRewardNumber", "0", 72, HudStyle.Text, UiKit.Centre, new Vector2(50f, -35f), new Vector2(340f, 90f));

        // The claim button starts the video path through OnShowVideoClick; leaving without a video
        // goes through the no-thanks button below.
        popup.claimButton = UiKit.RaisedButton(main, "ClaimButton", UiKit.Centre, new Vector2(0f, -170f), new Vector2(480f, 140f), HudStyle.Claim,
            popup.OnShowVideoClick, radius: 44f);
        var face = UiKit.FaceOf(popup.claimButton);
        HudIcons.Video(face, "VideoIcon", new Vector2(-140f, 0f), 78f);
        UiKit.Label(face, "Caption", TextKey.Claim, 64, Color.white, UiKit.Centre, new Vector2(50f, 0f), new Vector2(280f, 100f)).fontStyle = FontStyle.Bold;

        var noThanks = UiKit.Shape(main, "NoThankButton", UiKit.Centre, new Vector2(0f, -300f), new Vector2(380f, 80f), Color.white.WithAlpha(0.08f), radius: 40f);
        UiKit.Label(noThanks.transform, "Caption", TextKey.NoThanks, 40, HudStyle.MutedText, UiKit.Centre, Vector2.Zero, new Vector2(360f, 70f));
        popup.noThankButton = UiKit.Button(noThanks, popup.OnNoThanksClick);
    }

    /// <summary>A pointer above the track whose tip marks the segment; its local x is the indicator's.</summary>
    private static Transform Indicator(Transform track)
    {
        // Only the child tip is rotated, so the arrow itself stays upright and moving its local x
        // slides it straight along the track.
        var arrow = UiKit.Node(track, "SpinArrow", UiKit.Centre, new Vector2(0f, 62f), new Vector2(10f));
        var tip = UiKit.Shape(arrow, "Tip", UiKit.Centre, new Vector2(0f, -8f), new Vector2(40f), Color.white, ImageShape.Rectangle);
        // A square of 40 turned by 45 degrees becomes a diamond reaching about 28 below its
        // centre. That centre is at 62 - 8 = 54, so the point ends near 26, some 16 inside the
        // track's upper edge at 42.
        tip.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        tip.raycastTarget = false;
        var stem = UiKit.Shape(arrow, "Stem", UiKit.Centre, new Vector2(0f, 18f), new Vector2(14f, 34f), Color.white, radius: 6f);
        stem.raycastTarget = false;
        return arrow;
    }
}
