/*
 * Holds the shared palette that the HUD and popup builders read while they create their images and
 * labels. One entry often serves several places: Gold colours the coin's face, the swords' guards,
 * the gift's ribbon, the gold popup ribbon and the idle reward's number, so a change reaches them
 * all. The fields are readonly, but the elements of the two arrays can still be overwritten, and
 * that would show for each later reader.
 */
using Twinforge.Engine;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The HUD's colours: saturated faces on dark translucent panels, gold for coins.</summary>
public static class HudStyle
{
    public static readonly Color Panel = Color.FromHex(0x14203A, 0.78f);
    public static readonly Color Shadow = Color.FromHex(0x000000, 0.35f);
    public static readonly Color Outline = Color.FromHex(0x101522);
    public static readonly Color Gold = Color.FromHex(0xFFC928);
    public static readonly Color GoldDark = Color.FromHex(0xC98A0B);
    public static readonly Color Video = Color.FromHex(0xE0338C);
    public static readonly Color Upgrade = Color.FromHex(0x3FD15A);
    public static readonly Color Melee = Color.FromHex(0x2F7FE8);
    public static readonly Color Ranged = Color.FromHex(0x22B07A);
    public static readonly Color Fight = Color.FromHex(0xF0562E);
    public static readonly Color BuyMax = Color.FromHex(0x8A4FE0);
    /// <summary>
    /// Also the colour of the castle's flag, not just of the notification dot.
    /// </summary>
    public static readonly Color RedDot = Color.FromHex(0xFF2E2E);
    public static readonly Color Reward = Color.FromHex(0xF29A1F);
    public static readonly Color Claim = Color.FromHex(0x3FC24B);
    public static readonly Color Text = Color.white;
    /// <summary>
    /// Given no alpha, unlike Panel and Shadow, because the tutorial caption's backing must hide
    /// what lies behind it.
    /// </summary>
    public static readonly Color Caption = Color.FromHex(0x5B2BB5);
    public static readonly Color MutedText = Color.FromHex(0xB9C6E0);

    /// <summary>Progress steps: passed, current, coming.</summary>
    public static readonly Color[] Progress = [Color.FromHex(0x3FD15A), Color.FromHex(0xFFC928), Color.FromHex(0x3A4662)];

    /// <summary>The multiplier segments' colours, left to right.</summary>
    public static readonly Color[] Segments =
    [
        Color.FromHex(0x3E86F0), Color.FromHex(0x9A55E8), Color.FromHex(0xF0B12A), Color.FromHex(0x9A55E8), Color.FromHex(0x3E86F0),
    ];
}
