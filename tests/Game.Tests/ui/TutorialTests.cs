/*
 * Walks the tutorial through its steps: buy a melee hero, buy a ranged one, merge two equal
 * heroes, then start the fight. Tests act through presses and drags, usually let a frame pass so
 * the tutorial can react, and then compare the visible controls with AssertStep. AssertCaption and
 * AssertInside cover the text and whether hand and caption fit the window. Other tests enter the
 * sequence midway, through a prepared record, a reopened save folder or a lost fight, to check
 * that it resumes at the right step.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.ui;

public class TutorialTests
{
    /// <summary>
    /// Compares all the controls of a step at once, so one left over from the step before fails
    /// too. It reads activeSelf, the object's own flag, which says nothing about whether a parent
    /// is hidden.
    /// </summary>
    private static void AssertStep(GameScene s, bool melee, bool ranged, bool fight, bool tapHand, bool dragHand, bool topBar)
    {
        Assert.Equal(melee, s.Group(MonsterType.Melee).mainButton.gameObject.activeSelf);
        Assert.Equal(ranged, s.Group(MonsterType.Ranged).mainButton.gameObject.activeSelf);
        Assert.Equal(fight, s.ui.startFightBtn.gameObject.activeSelf);
        Assert.Equal(tapHand, s.ui.clickHandTutorial.activeSelf);
        Assert.Equal(dragHand, s.ui.dragTutorial.activeSelf);
        Assert.Equal(topBar, s.ui.topUI.activeSelf);
        // The settings button lives outside the top bar and comes and goes with it.
        Assert.Equal(topBar, s.In(() => SettingPopup.I!.settingButton!.activeSelf));
    }

    [Fact]
    public void A_new_game_shows_only_the_melee_button_with_the_tapping_hand_on_it()
    {
        using var s = new GameScene();
        s.host.Step();
        var melee = s.Group(MonsterType.Melee);
        AssertStep(s, melee: true, ranged: false, fight: false, tapHand: true, dragHand: false, topBar: false);
        Assert.True(s.CanPress(melee.mainButton));
        Assert.False(s.Active(melee.buyMaxButton));
        Assert.False(s.Active(s.Group(MonsterType.Ranged).buyMaxButton));
        Assert.Equal(s.Position(melee.mainButton), s.Position(s.ui.clickHandTutorial.transform));
        // The lock is static state on Grabber; it is what this step expects to hold while heroes
        // may not be dragged.
        Assert.True(Grabber.lockMove);
        Assert.Equal("1000", s.ui.coinText.text);
    }

    [Fact]
    public void Heroes_cannot_be_dragged_until_both_purchases_are_made()
    {
        // The new game's only hero stands on the start cell. The same drag is tried after zero,
        // one and two purchases, and only the last may move it.
        var start = new CellPos(0, 2);
        var elsewhere = new CellPos(1, 1);
        using var s = new GameScene();
        s.host.Step();
        s.Drag(start, elsewhere);
        // A refused drag must leave both the hero on the board and the position in the record
        // unchanged.
        Assert.NotNull(s.In(() => Monster.GetMonster(start)));
        Assert.Equal(start, (CellPos)s.Record.units[0].xzPos);

        s.Press(s.Group(MonsterType.Melee).mainButton);
        s.host.Step();
        AssertStep(s, melee: false, ranged: true, fight: false, tapHand: true, dragHand: false, topBar: false);
        Assert.Equal(s.Position(s.Group(MonsterType.Ranged).mainButton), s.Position(s.ui.clickHandTutorial.transform));
        s.Drag(start, elsewhere);
        Assert.NotNull(s.In(() => Monster.GetMonster(start)));

        s.Press(s.Group(MonsterType.Ranged).mainButton);
        s.host.Step();
        AssertStep(s, melee: false, ranged: false, fight: false, tapHand: false, dragHand: true, topBar: false);
        s.Drag(start, elsewhere);
        // The move now counts: the start cell is empty on the board and the record holds a hero at
        // the target cell.
        Assert.Null(s.In(() => Monster.GetMonster(start)));
        Assert.Contains(s.Record.units, u => (CellPos)u.xzPos == elsewhere);
    }

    [Fact]
    public void The_drag_step_ends_on_the_merge_and_not_on_a_move()
    {
        // Three heroes already satisfy both purchase steps, so the scene reaches the drag step
        // without a press. The two melee heroes share level 0 and can merge; the ranged one at (2,
        // 0) has no partner and can only move.
        using var s = new GameScene(record: r =>
        {
            r.coin = 1000;
            r.units = [Unit(MonsterType.Melee, 0, 0, 2), Unit(MonsterType.Melee, 0, -2, 2), Unit(MonsterType.Ranged, 0, 2, 0)];
        });
        // A step already done passes within a frame.
        s.host.StepFrames(2);
        AssertStep(s, melee: false, ranged: false, fight: false, tapHand: false, dragHand: true, topBar: false);
        // The target cell is empty, so this is a plain move and the dragging hand must stay.
        s.Drag(new CellPos(2, 0), new CellPos(1, 1));
        s.Seconds(0.5);
        Assert.Contains(s.Record.units, u => u.type == MonsterType.Ranged && (CellPos)u.xzPos == new CellPos(1, 1));
        AssertStep(s, melee: false, ranged: false, fight: false, tapHand: false, dragHand: true, topBar: false);

        // Dropping one level 0 melee hero on the other leaves one of level 1, and that merge
        // brings up the fight button.
        s.Drag(new CellPos(-2, 2), new CellPos(0, 2));
        s.host.Step();
        Assert.Contains(s.Record.units, u => u.type == MonsterType.Melee && u.level == 1);
        AssertStep(s, melee: false, ranged: false, fight: true, tapHand: true, dragHand: false, topBar: false);
        Assert.Equal(s.Position(s.ui.startFightBtn), s.Position(s.ui.clickHandTutorial.transform));

        s.Press(s.ui.startFightBtn);
        s.host.Step();
        AssertStep(s, melee: true, ranged: true, fight: true, tapHand: false, dragHand: false, topBar: true);
    }

    [Fact]
    public void After_a_restart_with_one_melee_hero_bought_the_hand_points_at_the_ranged_button()
    {
        // The random name gives each run its own save folder, so no earlier record can leak in.
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first scene is closed before the second opens the same folder, as in a real
            // restart.
            using (var first = new GameScene(dataPath: folder))
            {
                first.Press(first.Group(MonsterType.Melee).mainButton);
                // The starting hero plus the one just bought.
                Assert.Equal(2, first.Record.units.Count);
            }
            using var second = new GameScene(dataPath: folder);
            second.host.Step();
            AssertStep(second, melee: false, ranged: true, fight: false, tapHand: true, dragHand: false, topBar: false);
            Assert.Equal(second.Position(second.Group(MonsterType.Ranged).mainButton), second.Position(second.ui.clickHandTutorial.transform));
            // The 1000 starting coins less 400 for the melee hero, with nothing charged again on
            // loading.
            Assert.Equal(600, second.Record.coin);
        }
        finally
        {
            // Runs after the second scene is disposed, because its using declaration ends with the
            // try block.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_retry_after_losing_the_first_fight_only_offers_the_fight_button()
    {
        using var s = new GameScene(levels: Hard(2));
        s.Press(s.Group(MonsterType.Melee).mainButton);
        s.host.Step();
        s.Press(s.Group(MonsterType.Ranged).mainButton);
        s.host.Step();
        // The merge is needed first, since the fight button appears only after it.
        s.Drag(new CellPos(-2, 2), new CellPos(0, 2));
        s.Press(s.ui.startFightBtn);
        s.Until(() => s.game.Stage == GameStage.End);
        // Being visible is not enough: the button must also accept a press before the test goes
        // on.
        s.Until(() => s.Active(s.popup.noThankButton) && s.CanPress(s.popup.noThankButton));
        s.Press(s.popup.noThankButton);
        s.Until(() => s.Active(s.ui.bot));
        // A few extra frames let the tutorial settle, so a step that came back late would be
        // caught.
        s.host.StepFrames(5);

        // A loss keeps the level at 1, and the purchase and merge steps must not be asked for
        // again.
        Assert.Equal(1, s.game.Level);
        AssertStep(s, melee: false, ranged: false, fight: true, tapHand: true, dragHand: false, topBar: false);
        Assert.True(s.CanPress(s.ui.startFightBtn));
        s.Press(s.ui.startFightBtn);
        s.host.Step();
        AssertStep(s, melee: true, ranged: true, fight: true, tapHand: false, dragHand: false, topBar: true);
    }

    private static void AssertInside(GameScene s, Rect rect, string what)
    {
        var screen = s.host.scene.screen;
        // The edges count as inside, so a rectangle may touch the window border.
        Assert.True(rect.xMin >= 0f && rect.yMin >= 0f && rect.xMax <= screen.width && rect.yMax <= screen.height,
            $"{what} at {rect} leaves the {screen.width} x {screen.height} window");
    }

    /// <summary>The caption shows the step's text inside the window, and the hand stays inside over a whole tap or slide.</summary>
    private static void AssertCaption(GameScene s, TextKey key, string text)
    {
        var caption = s.ui.tutorialCaption;
        Assert.True(s.Active(caption), "no caption for " + key);
        Assert.Equal(key, caption.shownKey);
        Assert.Equal(text, caption.label.text);
        // Takes the tapping hand if it is active and otherwise the dragging one, so call it only
        // while a step shows a hand.
        var hand = (s.ui.clickHandTutorial.activeSelf ? s.ui.clickHandTutorial : s.ui.dragTutorial).GetComponent<TutorialHand>()!;
        // Six samples, a sixth of the period apart, catch a hand that leaves the window only at
        // one end of its motion.
        for (var frame = 0; frame < 6; frame++)
        {
            s.In(() =>
            {
                AssertInside(s, caption.GetComponent<RectTransform>()!.GetScreenRect(), "the caption");
                foreach (var part in hand.GetComponentsInChildren<Image>())
                    AssertInside(s, part.GetComponent<RectTransform>()!.GetScreenRect(), "the hand's " + part.gameObject.name);
            });
            s.Seconds(TutorialHand.DRAG_PERIOD / 6);
        }
    }

    /// <summary>
    /// The sizes cover portrait, landscape, a very narrow window and a small one.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1920)]
    [InlineData(640, 820)]
    public void Every_step_says_what_it_asks_for_and_its_hand_and_caption_stay_inside_the_window(int width, int height)
    {
        using var s = new GameScene(width: width, height: height);
        s.host.Step();
        AssertCaption(s, TextKey.TutorialBuy, "点击购买英雄");
        s.Press(s.Group(MonsterType.Melee).mainButton);
        s.host.Step();
        // Both purchases share one text key, so the caption stays the same while the hand moves
        // on.
        AssertCaption(s, TextKey.TutorialBuy, "点击购买英雄");
        s.Press(s.Group(MonsterType.Ranged).mainButton);
        s.host.Step();
        AssertCaption(s, TextKey.TutorialMerge, "把英雄拖到相同的英雄上合成");
        s.Drag(new CellPos(-2, 2), new CellPos(0, 2));
        s.host.Step();
        AssertCaption(s, TextKey.TutorialFight, "点击战斗");
        s.Press(s.ui.startFightBtn);
        s.host.Step();
        Assert.False(s.Active(s.ui.tutorialCaption));
    }

    [Fact]
    public void After_a_resize_the_hand_and_caption_follow_the_button_and_the_hand_leans_in_where_there_is_room()
    {
        using var s = new GameScene();
        // Buying the melee hero moves the hand to the ranged button, whose place depends on the
        // window's shape.
        s.Press(s.Group(MonsterType.Melee).mainButton);
        s.host.Step();
        var ranged = s.Group(MonsterType.Ranged).mainButton;
        var hand = s.ui.clickHandTutorial.GetComponent<TutorialHand>()!;
        // At the right edge of a portrait window the hand comes in from the left.
        Assert.True(hand.mirrored);
        Assert.False(s.In(() => s.Group(MonsterType.Melee).mainButton.gameObject.activeSelf));

        // Only the screen size is set; hand and caption must find their new places by themselves
        // within two frames.
        s.host.scene.screen.width = 1920;
        s.host.scene.screen.height = 1080;
        s.host.StepFrames(2);
        Assert.Equal(s.Position(ranged), s.Position(hand));
        Assert.False(hand.mirrored);
        var caption = s.In(() => s.ui.tutorialCaption.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.Equal(s.Position(ranged).X, caption.center.X, 1);
        // Screen y grows upwards, so the caption's lower edge must lie higher than the button's
        // position.
        Assert.True(caption.yMin > s.Position(ranged).Y, "the caption is not above the button");
        AssertInside(s, caption, "the caption");
    }

    [Fact]
    public void The_caption_follows_a_language_switch_at_once()
    {
        using var s = new GameScene();
        s.host.Step();
        // No frame passes between the switch and the check, so the caption must change during the
        // switch itself.
        s.In(() => Texts.Switch(Language.English));
        Assert.Equal("Tap to buy a hero", s.ui.tutorialCaption.label.text);
        // The new text may need a different width, so the fit is checked again.
        s.In(() => AssertInside(s, s.ui.tutorialCaption.GetComponent<RectTransform>()!.GetScreenRect(), "the caption"));
    }
}
