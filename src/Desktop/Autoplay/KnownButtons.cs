using System.Runtime.CompilerServices;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;
using Twinforge.Platform.Ads;

namespace Twinforge.Desktop.Autoplay;

/// <summary>The buttons that the game's managers and popups hold references to, with their roles.</summary>
internal static class KnownButtons
{
    /// <summary>Fills in the known buttons; returns the ad network, whose video overlay comes and goes.</summary>
    public static LocalAdNetwork? Collect(Scene scene, Dictionary<Button, ButtonRole> known)
    {
        var network = scene.FindFirstObjectOfType<LocalAdNetwork>();
        if (network?.overlay is { } video) Mark(video.closeButton, ButtonRole.AdPlaying, known);
        if (UIManager.I is not { } ui) return network;
        // The HUD first, so that the named shop and fight buttons below override it.
        MarkAll(ui.topUI, ButtonRole.Hud, known);
        MarkAll(ui.bot, ButtonRole.Hud, known);
        Mark(ui.startFightBtn, ButtonRole.Fight, known);
        if (ui.spawnGroupUIs.Length > (int)MonsterType.Ranged)
        {
            Mark(ui.spawnGroupUIs[(int)MonsterType.Melee].mainButton, ButtonRole.SpawnMelee, known);
            Mark(ui.spawnGroupUIs[(int)MonsterType.Melee].buyMaxButton, ButtonRole.BuyMaxMelee, known);
            Mark(ui.spawnGroupUIs[(int)MonsterType.Ranged].mainButton, ButtonRole.SpawnRanged, known);
            Mark(ui.spawnGroupUIs[(int)MonsterType.Ranged].buyMaxButton, ButtonRole.BuyMaxRanged, known);
        }
        if (ui.endGamePopup is { } end)
        {
            Mark(end.claimButton, ButtonRole.EndClaim, known);
            Mark(end.noThankButton, ButtonRole.EndNoThanks, known);
        }
        if (DailyReward.I is { } daily)
        {
            Mark(daily.startButton, ButtonRole.DailyOpen, known);
            if (daily.claimButtons.Length >= 2)
            {
                Mark(daily.claimButtons[0], ButtonRole.DailyClaim, known);
                Mark(daily.claimButtons[1], ButtonRole.DailyClaimVideo, known);
            }
        }
        if (IdleReward.I is { } idle)
        {
            Mark(idle.startButton, ButtonRole.IdleOpen, known);
            Mark(Named(idle.root, "ClaimButton"), ButtonRole.IdleClaim, known);
            Mark(Named(idle.root, "ClaimVideoButton"), ButtonRole.IdleClaimVideo, known);
        }
        if (BattyReward.I is { } bonus)
        {
            Mark(bonus.battyClickButton?.GetComponent<Button>(), ButtonRole.Bonus, known);
            Mark(Named(bonus.popup?.transform, "WatchVideoButton"), ButtonRole.BonusVideo, known);
        }
        if (NewUnitPopup.I is { } announcement)
        {
            Mark(Named(announcement.root, "VideoButton"), ButtonRole.NewHeroVideo, known);
            Mark(announcement.closeButton.GetComponent<Button>(), ButtonRole.PopupClose, known);
        }
        return network;
    }

    /// <summary>
    /// What the button shows now: a video's close button turns from cutting it short to collecting
    /// once its reward is earned; a shop button shows whether it pays with coins and whether it upgrades.
    /// </summary>
    public static SeenButton Face(LocalAdNetwork? network, Button button, ButtonRole role, string name, Rect rect)
    {
        if (role == ButtonRole.AdPlaying && network?.overlay is { rewardEarned: true } video
            && video.closeButton == button)
            return new SeenButton(ButtonRole.AdClose, name, rect, id: Id(button));
        if (role is not (ButtonRole.SpawnMelee or ButtonRole.SpawnRanged) || UIManager.I is not { } ui) return new SeenButton(role, name, rect, id: Id(button));
        var group = ui.spawnGroupUIs[role == ButtonRole.SpawnMelee ? (int)MonsterType.Melee : (int)MonsterType.Ranged];
        return new SeenButton(role, name, rect, Shows(group.coinIcon), Shows(group.upgradeIcon), Id(button));
    }

    private static int Id(Button button) => RuntimeHelpers.GetHashCode(button);

    private static bool Shows(Component? c) => c is not null && EngineObject.Alive(c) && c.gameObject.activeInHierarchy;

    private static void Mark(Button? button, ButtonRole role, Dictionary<Button, ButtonRole> known)
    {
        if (button is not null && EngineObject.Alive(button)) known[button] = role;
    }

    /// <summary>A popup's button that the popup holds no reference to, by the name the scene gives it.</summary>
    private static Button? Named(Transform? root, string name)
    {
        if (root is null || !EngineObject.Alive(root)) return null;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.gameObject.name == name) return button;
        return null;
    }

    private static void MarkAll(GameObject? root, ButtonRole role, Dictionary<Button, ButtonRole> known)
    {
        if (root is null || !EngineObject.Alive(root)) return;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true)) known[button] = role;
    }
}
