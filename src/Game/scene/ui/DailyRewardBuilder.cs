/*
 * Lays out the daily reward popup from the table in DailyReward.arrReward, one tile for each
 * entry. Build creates the frame and the DailyReward component, calls Tile for each day in order,
 * and then adds the countdown and the two claim buttons. Tile works out its own place from the
 * widths of the days in its row, so a change to the table moves the tiles without further edits
 * here. Which day is active or claimed is not decided here: tiles start with the inactive title
 * and with check and red dot hidden.
 */
using System.Globalization;
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// The daily reward: seven day tiles in rows of four, each with its day, the heroes it gives and
/// their levels, a check mark and a red dot; the countdown line and the two claim buttons.
/// </summary>
internal static class DailyRewardBuilder
{
    private const int COLUMNS = 4;
    private static readonly Vector2 PanelSize = new(1000f, 1300f);
    private static readonly Vector2 TileSize = new(220f, 300f);
    private const float TILE_GAP = 12f;
    private const float GRID_TOP = -170f;
    private static readonly Color TileFace = Color.FromHex(0x2B3A60);
    private static readonly Color AvatarBack = Color.FromHex(0x14203A);

    public static DailyReward Build(Transform layer, Button startButton, MonsterResource avatars)
    {
        // The frame needs its close action before the component can be added to it, so the lambda
        // captures this variable while it is still null. It is read only on a click, after the
        // next statement has filled it.
        DailyReward? popup = null;
        var (go, background, root) = RewardPanel.Frame(layer, nameof(DailyReward), PanelSize, DailyReward.TITLE, () => popup!.CloseClick());
        popup = go.gameObject.AddComponent<DailyReward>();
        popup.startButton = startButton;
        popup.background = background;
        popup.root = root;

        var tiles = new DailyRewardUnit[DailyReward.arrReward.Count];
        for (var day = 0; day < tiles.Length; day++) tiles[day] = Tile(root, day, avatars);
        popup.units = tiles;

        popup.countdown = UiKit.Label(root, "Countdown", "", 46, HudStyle.MutedText, UiKit.Bottom, new Vector2(0f, 260f), new Vector2(800f, 70f));
        popup.claimButtons =
        [
            RewardPanel.ClaimButton(root, "ClaimButton", new Vector2(-210f, 60f), DailyReward.CLAIM, video: false, popup.Claim),
            RewardPanel.ClaimButton(root, "ClaimVideoButton", new Vector2(210f, 60f), DailyReward.CLAIM_WITH_VIDEO, video: true, popup.ClaimWithRewardVideo),
        ];
        return popup;
    }

    /// <summary>Rows of four, each centred; a day of two heroes takes a tile twice as wide.</summary>
    private static DailyRewardUnit Tile(Transform root, int day, MonsterResource avatars)
    {
        var rewards = DailyReward.arrReward[day];
        // Day index 5 gives row 1, first 4 and last 8, or the table's length if that is smaller,
        // so a short final row is still centred on its own width.
        var row = day / COLUMNS;
        var first = row * COLUMNS;
        var last = Math.Min(DailyReward.arrReward.Count, first + COLUMNS);
        // Starts one gap below zero because the loop adds a gap after each tile, including the
        // last. Four single tiles give 4 * 232 - 12 = 916, which fits the panel's 1000; two
        // singles and a double come to the same 916.
        var rowWidth = -TILE_GAP;
        for (var d = first; d < last; d++) rowWidth += Width(d) + TILE_GAP;
        var left = -rowWidth / 2f;
        for (var d = first; d < day; d++) left += Width(d) + TILE_GAP;
        var size = new Vector2(Width(day), TileSize.Y);
        // The tile is placed by its centre, hence the half sizes: row 0 lies at -170 - 150 = -320
        // and row 1 at -632.
        var position = new Vector2(left + size.X / 2f, GRID_TOP - row * (TileSize.Y + TILE_GAP) - TileSize.Y / 2f);

        var tile = UiKit.Node(root, "Day" + (day + 1), UiKit.Top, position, size, UiKit.Centre);
        UiKit.Shape(tile, "Face", UiKit.Centre, Vector2.Zero, size, TileFace, radius: 26f).raycastTarget = false;
        var unit = tile.gameObject.AddComponent<DailyRewardUnit>();
        unit.activeTitleSprite = HudSprites.DayTitleActive();
        unit.inActiveTitleSprite = HudSprites.DayTitleInactive();
        unit.title = UiKit.Shape(tile, "Title", UiKit.Top, new Vector2(0f, -8f), new Vector2(size.X - 16f, 64f), Color.white, ImageShape.Rectangle);
        unit.title.sprite = unit.inActiveTitleSprite;
        unit.title.raycastTarget = false;
        var dayText = string.Format(CultureInfo.InvariantCulture, DailyReward.DAY_FORMAT, day + 1);
        UiKit.Label(unit.title.transform, "Day", dayText, 40, Color.white, UiKit.Centre, Vector2.Zero, new Vector2(size.X - 30f, 60f)).fontStyle = FontStyle.Bold;

        for (var i = 0; i < rewards.Count; i++)
        {
            // Spreads the heroes evenly around the tile's middle: a single one sits at 0, two sit
            // at -116 and 116.
            var x = (i - (rewards.Count - 1) / 2f) * (TileSize.X + TILE_GAP);
            var reward = rewards[i];
            var sprites = reward.type == MonsterType.Melee ? avatars.meleeAvatars : avatars.rangedAvatars;
            UiKit.Circle(tile, "AvatarBack" + i, new Vector2(x, 0f), 160f, AvatarBack).raycastTarget = false;
            var avatar = UiKit.Circle(tile, "Avatar" + i, new Vector2(x, 0f), 150f, Color.white);
            avatar.shape = ImageShape.Rectangle;
            // Levels count from zero here and are shown plus one. A level beyond the avatar array
            // leaves the picture without a sprite instead of throwing.
            avatar.sprite = reward.level < sprites.Length ? sprites[reward.level] : null;
            avatar.preserveAspect = true;
            avatar.raycastTarget = false;
            var level = "Lv " + (reward.level + 1).ToString(CultureInfo.InvariantCulture);
            UiKit.Label(tile, "Level" + i, level, 40, HudStyle.Gold, UiKit.Bottom, new Vector2(x, 20f), new Vector2(TileSize.X - 20f, 54f));
        }
        unit.check = RewardPanel.Check(tile, new Vector2(size.X / 2f - 36f, -size.Y / 2f + 36f), 64f);
        unit.check.SetActive(false);
        unit.redDot = HudIcons.RedDot(tile, new Vector2(size.X / 2f - 18f, size.Y / 2f - 18f));
        unit.redDot.SetActive(false);
        return unit;
    }

    /// <summary>
    /// One hero gives 220 and two give 2 * 232 - 12 = 452, exactly two tiles and the gap between
    /// them. A day needs at least one hero, as an empty one would come out at -12.
    /// </summary>
    private static float Width(int day) => DailyReward.arrReward[day].Count * (TileSize.X + TILE_GAP) - TILE_GAP;
}
