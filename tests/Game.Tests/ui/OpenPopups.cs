using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.ui;

/// <summary>The popups that open over the board after the first levels, each opened in a scene and given back as its framed panel.</summary>
public static class OpenPopups
{
    private const double SETTLE_SECONDS = 0.6;

    private static readonly Dictionary<string, Func<GameScene, Transform>> Openers = new()
    {
        ["daily"] = s => s.In(() =>
        {
            DailyReward.I!.Show();
            return DailyReward.I!.root;
        }),
        ["daily-locked"] = s => s.In(() =>
        {
            UserData.Cache.claimDailyRewardTime = UserData.NowTicks;
            DailyReward.I!.Show();
            return DailyReward.I!.root;
        }),
        ["idle"] = s => s.In(() =>
        {
            IdleReward.I!.Show();
            return IdleReward.I!.root;
        }),
        ["flying-bonus"] = s => s.In(() =>
        {
            BattyReward.I!.Show();
            return BattyReward.I!.popup.transform.Find("Root")!;
        }),
        ["collection"] = s => s.In(() =>
        {
            var cards = Engine.Scene.RequireActive().FindFirstObjectOfType<CardPopup>(includeInactive: true)!;
            cards.ShowPopup();
            return cards.popup.transform.Find("Panel")!;
        }),
        ["new-hero"] = s => s.In(() =>
        {
            NewUnitPopup.I!.Show(MonsterType.Ranged, 3);
            return NewUnitPopup.I!.root;
        }),
    };

    public static TheoryData<string> Names => new(Openers.Keys);

    /// <summary>A new record past the levels where the rewards appear: both stand ready, and the HUD's red dots are lit.</summary>
    public static GameScene Scene() => new(record: r =>
    {
        r.level = 5;
        r.units = [Levels.Unit(MonsterType.Melee, 2, 0, 2)];
    });

    /// <summary>Opens the named popup and lets it finish growing.</summary>
    public static Transform Open(GameScene s, string name)
    {
        var frame = Openers[name](s);
        s.Seconds(SETTLE_SECONDS);
        return frame;
    }
}
