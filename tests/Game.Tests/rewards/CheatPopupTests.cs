/*
 * Drives the developer panel the way a person would, with Escape and button presses, and checks
 * what reaches the saved record, the interface and the scene. Level buttons change the stored
 * level at once and mark the panel with needReload; Done hides the panel and reloads the scene
 * only if that mark is set. Time scale, coins, the interface switch and the flying bonus take
 * effect without a reload. Scene builds a game with six recognisable levels, and Open must come
 * before Press, since it brings the panel up.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Tests.ui;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.rewards;

/// <summary>The developer panel in the battle scene, opened with the Escape key and used through its buttons.</summary>
public class CheatPopupTests
{
    private const int LEVELS = 6;

    /// <summary>Each level's enemy stands on a cell of its own, so the board tells which level is laid out.</summary>
    private static LevelData[] NumberedLevels()
    {
        var levels = new LevelData[LEVELS];
        // Five cells fill a row before the next one starts: i = 4 lands on (2, 3) and i = 5 on
        // (-2, 4). The index is also the enemy's own level, which lets a test read the level
        // number from the enemy.
        for (var i = 0; i < LEVELS; i++) levels[i] = new LevelData { enemies = [Unit(MonsterType.Melee, i, i % 5 - 2, 3 + i / 5)] };
        return levels;
    }

    private static GameScene Scene(int storedLevel, Action<Scene>? extras = null) =>
        new(record: d => d.level = storedLevel, levels: NumberedLevels(), extras: extras);

    /// <summary>
    /// The panel is looked up afresh on each call because a reload replaces the scene, and a
    /// reference kept from before would point at the old panel.
    /// </summary>
    private static CheatPopup Panel(GameScene s) => s.In(() => Twinforge.Engine.Scene.RequireActive().FindFirstObjectOfType<CheatPopup>()!);

    /// <summary>
    /// Finds the button by its object name below the popup's "Panel" child, so renaming a button in
    /// the scene makes the lookup fail here.
    /// </summary>
    private static void Press(GameScene s, string button) =>
        s.Press(Panel(s).cheatPopup.transform.Find("Panel/" + button)!.GetComponent<Button>()!);

    private static CheatPopup Open(GameScene s)
    {
        s.host.PressKey(KeyCode.Escape);
        var panel = Panel(s);
        Assert.True(panel.cheatPopup.activeSelf);
        return panel;
    }

    [Fact]
    public void Escape_opens_the_panel_showing_the_stored_level_and_Done_without_a_change_only_hides_it()
    {
        using var s = Scene(storedLevel: 2);
        // Kept so that the end of the test can tell the same scene from a newly loaded one.
        var scene = s.host.scene;
        Assert.False(Panel(s).cheatPopup.activeSelf);
        var panel = Open(s);
        // The stored level counts from 0 and the panel from 1, so index 2 reads as 3.
        Assert.Equal("3", panel.levelText.text);
        Assert.False(panel.needReload);

        Press(s, "Done");
        Assert.False(panel.cheatPopup.activeSelf);
        s.host.StepFrames(3);
        Assert.Same(scene, s.host.scene);
        // The first load of the scene counts as one, so 1 means that Done caused no reload.
        Assert.Equal(1, s.host.context.scenes.loadsCompleted);
    }

    [Fact]
    public void Two_level_raises_and_Done_reload_once_and_the_new_scene_lays_out_that_level()
    {
        using var s = Scene(storedLevel: 1);
        var before = s.host.scene;
        Open(s);
        Press(s, "IncLevel");
        Press(s, "IncLevel");
        Assert.Equal("4", Panel(s).levelText.text);
        // From index 1 two raises give 3, which the panel shows as 4.
        Assert.Equal(3, s.Record.level);
        // The running level flow has not moved: the stored level waits for the reload.
        Assert.Equal(2, s.game.Level);

        Press(s, "Done");
        // The reload is given a few frames to finish before the new scene is examined.
        s.host.StepFrames(5);
        Assert.NotSame(before, s.host.scene);
        Assert.Equal(2, s.host.context.scenes.loadsCompleted);
        Assert.Equal(4, s.game.Level);
        Assert.Equal("4/6", s.ui.levelText.text);
        var enemy = Assert.Single(s.In(() => Monster.All.FindAll(m => m.IsEnemy)));
        // The only enemy has level 3, the mark of the level at index 3, so the new scene was laid
        // out from the stored value.
        Assert.Equal(3, enemy.Level);
        Assert.False(Panel(s).cheatPopup.activeSelf);
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Stored level, stored level after two presses, and whether Done reloads. From 1 the first
    /// press reaches 0 and sets the reload mark; the second changes nothing but must not clear the
    /// mark.
    /// </summary>
    public static TheoryData<int, int, bool> LevelDowns => new()
    {
        // At the first level the stored index stays 0: no level has a negative index.
        { 0, 0, false },
        { 1, 0, true },
        { 3, 1, true },
    };

    [Theory]
    [MemberData(nameof(LevelDowns))]
    public void Level_down_never_goes_below_the_first_level(int storedLevel, int after, bool reloads)
    {
        using var s = Scene(storedLevel);
        Open(s);
        Press(s, "DecLevel");
        Press(s, "DecLevel");
        Assert.Equal(after, s.Record.level);
        Assert.Equal((after + 1).ToString(), Panel(s).levelText.text);
        Assert.Equal(reloads, Panel(s).needReload);
        Press(s, "Done");
        s.host.StepFrames(5);
        Assert.Equal(reloads ? 2 : 1, s.host.context.scenes.loadsCompleted);
        Assert.Equal(after + 1, s.game.Level);
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_time_scale_stays_as_set_after_the_panel_closes_and_through_a_reload()
    {
        using var s = Scene(storedLevel: 1);
        Open(s);
        Press(s, "TimeScalex5");
        // The last press wins: 0.5 replaces 5. Done follows without a level change, so this half
        // covers closing the panel with no reload.
        Press(s, "TimeScalex0.5");
        Press(s, "Done");
        s.host.StepFrames(10);
        Assert.Equal(0.5f, s.host.scene.time.timeScale);

        Open(s);
        Press(s, "TimeScalex2");
        // The level raise is there only to make Done reload, which shows that the chosen time
        // scale carries over into the new scene.
        Press(s, "IncLevel");
        Press(s, "Done");
        s.host.StepFrames(3);
        Assert.Equal(2, s.host.context.scenes.loadsCompleted);
        Assert.Equal(2f, s.host.scene.time.timeScale);
    }

    [Fact]
    public void A_billion_coins_arrive_and_show_at_once()
    {
        using var s = Scene(storedLevel: 1);
        var coins = s.Record.coin;
        Open(s);
        Press(s, "Add1BCoin");
        Assert.Equal(coins + 1_000_000_000, s.Record.coin);
        // The expected text goes through the same formatter as the game's, so the test checks the
        // amount shown and not the format.
        Assert.Equal(Quorval.Utils.NumberToKMB(coins + 1_000_000_000), s.ui.coinText.text);
    }

    [Fact]
    public void The_interface_switch_hides_and_shows_the_top_bar_and_bottom_panel_together()
    {
        using var s = Scene(storedLevel: 1);
        Open(s);
        Press(s, "ShowHideUI");
        Assert.False(s.ui.topUI.activeInHierarchy);
        Assert.False(s.ui.bot.activeInHierarchy);
        // The interface component itself has to stay active; only its two parts are hidden.
        Assert.True(s.ui.isActiveAndEnabled);
        Press(s, "ShowHideUI");
        Assert.True(s.ui.topUI.activeInHierarchy);
        Assert.True(s.ui.bot.activeInHierarchy);
    }

    [Fact]
    public void The_flying_bonus_button_starts_the_flight()
    {
        using var s = Scene(storedLevel: 1);
        // Taken before the panel opens, to show that the creature is hidden until the button
        // starts its flight.
        var creature = s.In(() => BattyReward.I!.battyGO!);
        Assert.False(creature.activeSelf);
        Open(s);
        Press(s, "ShowBattyReward");
        Assert.True(creature.activeSelf);
    }
}
