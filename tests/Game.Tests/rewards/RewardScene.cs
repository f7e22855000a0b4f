using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Tests.ui;
using Twinforge.Game.UI;
using Twinforge.Platform.Analytics;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.rewards;

/// <summary>The battle scene for the reward popups: a record past the tutorial, and ways to reach the popups' buttons.</summary>
public static class RewardScene
{
    /// <summary>The toasts of a refused claim, as the player reads them.</summary>
    public const string NO_ROOM = "空间不足";
    public const string NO_VIDEO = "REWARD VIDEO NOT AVAILABLE";

    public static GameScene At(int level, Action<UserData>? more = null, bool withAds = false) => new(record: r =>
    {
        r.level = level;
        r.coin = 0;
        r.units = [Unit(MonsterType.Melee, 1, 0, 2)];
        more?.Invoke(r);
    }, levels: Easy(12), withAds: withAds);

    public static DailyReward Daily(this GameScene s) => s.In(() => DailyReward.I!);

    public static IdleReward Idle(this GameScene s) => s.In(() => IdleReward.I!);

    public static BattyReward Batty(this GameScene s) => s.In(() => BattyReward.I!);

    /// <summary>A button of a popup, found by its name under the given object.</summary>
    public static Button ButtonIn(Transform root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.gameObject.name == name);

    /// <summary>Presses the HUD button and lets the popup grow out of it.</summary>
    public static void Open(this GameScene s, Button hudButton)
    {
        s.Press(hudButton);
        s.Seconds(HideToButtonPopup<DailyReward>.ANIM_TIME);
    }

    /// <summary>The events of this name that reached the analytics service, each as one line.</summary>
    public static List<string> Events(this GameScene s, string name)
    {
        s.host.StepFrames(5);
        using var store = AnalyticsStore.OpenForReading(s.host.dataPath);
        return store is null ? [] : store.Read().Where(e => e.name == name).Select(e => e.ToString()).ToList();
    }

    public static void AdvanceClock(this GameScene s, TimeSpan by) => s.clock.Advance(by);
}
