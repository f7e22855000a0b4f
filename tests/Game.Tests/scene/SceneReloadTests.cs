/*
 * Each test starts a GameScene, loads the battle scene again through Reload and compares what the
 * new scene, the saved record or the stores on disk then hold. Static state such as
 * Grabber.lockMove and the analytics start outlives a scene, which is why it is checked on both
 * sides of a reload. The last tests look at leftovers: duplicate managers, growing object counts,
 * and old scenes that something still refers to.
 */
using System.Runtime.CompilerServices;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;
using Twinforge.Game.Tests.ui;
using Twinforge.Game.UI;
using Twinforge.Platform.Analytics;
using Twinforge.Platform.Notifications;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.scene;

/// <summary>Reloading the battle scene in one run, as the developer panel does: nothing of the old scene stays behind.</summary>
public class SceneReloadTests
{
    /// <summary>
    /// The frame count is the caller's choice of how soon to look: the analytics test passes 1 to
    /// see the state right after the load, the reminder test 10 to give a second scheduling time to
    /// show.
    /// </summary>
    private static void Reload(GameScene s, int frames = 5)
    {
        s.host.Load(Scenes.BattleSceneBuilder.SCENE_NAME);
        s.host.StepFrames(frames);
    }

    private static int LiveObjects(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.RootObjects) count += Count(root.transform);
        return count;
    }

    /// <summary>
    /// Counts the object itself and everything below it, so a root with two children, one of which
    /// has a child, gives 4.
    /// </summary>
    private static int Count(Transform t)
    {
        var n = 1;
        foreach (var child in t.Children) n += Count(child);
        return n;
    }

    public static TheoryData<int, bool> TutorialReloads => new()
    {
        // Same first level: the new scene's tutorial locks dragging again at its first step.
        { 0, true },
        // Moved on to the second level: no tutorial, so dragging works in the new scene.
        { 1, false },
    };

    [Theory]
    [MemberData(nameof(TutorialReloads))]
    public void A_reload_during_the_tutorials_first_steps_leaves_dragging_as_the_new_scene_says(int levelAfter, bool locked)
    {
        using var s = new GameScene();
        Assert.True(s.In(() => Grabber.lockMove));
        // The level must be in the saved record before the reload, since the new scene takes its
        // level, and with it the tutorial, from there.
        s.In(() =>
        {
            var data = UserData.Load();
            data.level = levelAfter;
            data.Save();
        });
        Reload(s);

        Assert.Equal(locked, s.In(() => Grabber.lockMove));
        // Both cases make the same drag. With dragging locked the record keeps the unit at (0, 2),
        // otherwise it has moved to (1, 2).
        s.Drag(new CellPos(0, 2), new CellPos(1, 2));
        var saved = Assert.Single(s.Record.units);
        Assert.Equal(locked ? new MyVector2Int(0, 2) : new MyVector2Int(1, 2), saved.xzPos);
    }

    [Fact]
    public void Analytics_still_sends_events_after_a_reload_without_a_second_start()
    {
        using var s = new GameScene(record: d => d.level = 1);
        // Without this wait the reload could come before the service is ready, and the check after
        // it would say nothing about a state carried over.
        s.Until(() => s.In(() => AnalyticsManager.I!.AnalyticsInitialized));
        Reload(s, frames: 1);
        Assert.True(s.In(() => AnalyticsManager.I!.AnalyticsInitialized));
        s.In(() => AnalyticsManager.LogEvent("win", new Parameter("level", 2L)));
        s.host.StepFrames(2);

        using (var store = AnalyticsStore.OpenForReading(s.host.dataPath))
            Assert.Contains("win level=2", store!.Read().ConvertAll(e => e.ToString()));
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_reload_leaves_the_runs_reminders_as_the_first_start_scheduled_them()
    {
        using var s = new GameScene(record: d => d.level = 1);
        s.host.StepFrames(10);
        // Opens the store anew at each call, so the two lists are separate readings of what is
        // stored, one before the reload and one after.
        List<StoredNotification> Pending()
        {
            using var store = NotificationStore.OpenForReading(s.host.dataPath)!;
            return store.Pending();
        }
        var scheduled = Pending();
        Assert.Equal(NotificationManager.REMINDER_DAYS.Count, scheduled.Count);

        Reload(s, frames: 10);
        Assert.Equal(scheduled, Pending());
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void After_three_reloads_every_manager_and_popup_exists_once()
    {
        using var s = new GameScene(record: d => d.level = 1);
        for (var i = 0; i < 3; i++) Reload(s);

        var scenes = s.host.context.scenes.loadedScenes;
        // A single loaded scene means the old one was unloaded, not kept beside the new one.
        var only = Assert.Single(scenes);
        Type[] once =
        [
            typeof(GameManager), typeof(UIManager), typeof(Hero3DOnUI), typeof(NewUnitPopup), typeof(CardPopup), typeof(EndGamePopup),
            typeof(CheatPopup), typeof(SettingPopup), typeof(GDPRPopup), typeof(AudioManager), typeof(AdsManager), typeof(AnalyticsManager),
            typeof(Grabber),
        ];
        foreach (var type in once)
        {
            // Inactive objects are included, as a closed popup would otherwise count as missing.
            // Instances of derived types count too.
            var found = only.RootObjects.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true)).Count(type.IsInstanceOfType);
            Assert.True(found == 1, $"{found} of {type.Name}");
        }
        // The level's one enemy and the starting hero.
        Assert.Equal(2, s.In(() => Monster.All.Count));
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    // Not inlined, so no hidden temporary of the caller's frame keeps the scene alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int objects, WeakReference scene) Observe(GameScene s) => (LiveObjects(s.host.scene), new WeakReference(s.host.scene));

    [Fact]
    public void Live_objects_do_not_grow_over_twenty_reloads_and_old_scenes_are_let_go()
    {
        using var s = new GameScene(record: d => d.level = 1);
        // The baseline is taken after one reload, so a reloaded scene is compared with a reloaded
        // scene, and the first start's own objects cannot blur the count.
        Reload(s);
        var (first, firstScene) = Observe(s);
        for (var i = 0; i < 20; i++) Reload(s);

        Assert.Equal(first, Observe(s).objects);
        // The second collection takes what was held only by objects waiting for their finalizers
        // during the first. A scene still alive after that has a real reference to it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(firstScene.IsAlive, "an unloaded scene is still referenced");
    }

    [Fact]
    public void A_second_level_controller_never_lays_the_level_out_again()
    {
        using var s = new GameScene(record: d => d.level = 1, levels: [new LevelData { enemies = [Unit(MonsterType.Melee, 0, 0, 3)] }],
            extras: _ => new GameObject("Second " + nameof(GameManager)).AddComponent<GameManager>());
        s.host.StepFrames(3);
        // One enemy and the starting hero. If the second controller laid the level out as well,
        // there would be more.
        Assert.Equal(2, s.In(() => Monster.All.Count));
        var error = Assert.Single(s.host.log.Entries, e => e.level == LogLevel.Error);
        Assert.Equal("2 instances of GameManager destroy 1", error.message);
    }
}
