using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Desktop.Autoplay;

/// <summary>The buttons that the game's managers and popups hold references to, with their roles.</summary>
internal static class KnownButtons
{
    public static void Collect(Scene scene, Dictionary<Button, ButtonRole> known)
    {
        if (UIManager.I is not { } ui) return;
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
    }

    /// <summary>For a shop button: whether its coin icon shows and whether it upgrades instead of buying.</summary>
    public static (bool affordable, bool upgrades) Shop(Button button, ButtonRole role)
    {
        if (role is not (ButtonRole.SpawnMelee or ButtonRole.SpawnRanged) || UIManager.I is not { } ui) return (false, false);
        var group = ui.spawnGroupUIs[role == ButtonRole.SpawnMelee ? (int)MonsterType.Melee : (int)MonsterType.Ranged];
        return (Shows(group.coinIcon), Shows(group.upgradeIcon));
    }

    private static bool Shows(Component? c) => c is not null && EngineObject.Alive(c) && c.gameObject.activeInHierarchy;

    private static void Mark(Button? button, ButtonRole role, Dictionary<Button, ButtonRole> known)
    {
        if (button is not null && EngineObject.Alive(button)) known[button] = role;
    }

    private static void MarkAll(GameObject? root, ButtonRole role, Dictionary<Button, ButtonRole> known)
    {
        if (root is null || !EngineObject.Alive(root)) return;
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true)) known[button] = role;
    }
}
