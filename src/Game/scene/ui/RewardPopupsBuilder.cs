using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// The daily reward, the idle reward and the flying bonus on the HUD's popup layer, each opened
/// by its HUD button: the flying creature's tap target lowest, then the two reward popups, then
/// the bonus offer.
/// </summary>
public static class RewardPopupsBuilder
{
    public static void Build(Hud hud, MonsterResource avatars)
    {
        var bonus = new GameObject(nameof(BattyReward)).AddComponent<BattyReward>();
        bonus.battyGO = BattyBuilder.Creature();
        bonus.battyClickButton = BattyBuilder.TapTarget(hud.popupLayer, bonus.battyGO, bonus);
        DailyRewardBuilder.Build(hud.popupLayer, hud.dailyRewardButton, avatars);
        IdleRewardBuilder.Build(hud.popupLayer, hud.idleRewardButton);
        BattyPopupBuilder.Build(hud.popupLayer, bonus);
    }
}
