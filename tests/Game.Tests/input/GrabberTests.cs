/*
 * Checks how heroes are picked up, carried and dropped on the board with the pointer. Each test
 * builds a PlacementStage, which runs the real battle scene, and sends it pointer events; its
 * Press, Move and Release each step one frame, so results can be read right after. PointerFor
 * turns a cell or ground point into the window point that puts the held hero there. Tests look at
 * the hero's position, the grabber's selection, the two cursors and the saved units, since a drop
 * has to keep these in agreement.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using static Twinforge.Game.Tests.Input.PlacementStage;

namespace Twinforge.Game.Tests.Input;

public class GrabberTests
{
    /// <summary>
    /// Cells are one unit wide with their centres on whole numbers: cell (1, 1) has its centre at x
    /// 1, z 1.
    /// </summary>
    private static Vector3 CellCentre(int x, int y) => Cell.ToRealPos(new CellPos(x, y));

    /// <summary>
    /// Positions go from the ground to the window and back through the camera, so they are compared
    /// with a small tolerance, not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_hero_follows_the_pointer_with_the_cursor_on_its_cell_and_lands_on_the_empty_cell_it_is_dropped_on()
    {
        using var stage = new PlacementStage(Hero(0, 2));
        var hero = stage.At(0, 2);

        stage.Press(stage.PointerFor(0, 2));
        Assert.Same(hero, stage.grabber.selectedMonster);
        AssertNear(CellCentre(0, 2), stage.grabber.monsterStartPos);
        Assert.False(stage.CursorVisible);
        Assert.True(stage.grabber.cellCursor.activeSelf);

        // Off-centre on purpose: the hero follows the exact point, while the cell cursor snaps to
        // x 1, z 1 and the drop lands there.
        var over = new Vector3(1.1f, 0f, 0.9f);
        stage.Move(stage.PointerFor(over));
        AssertNear(over, hero.transform.position);
        var cursor = stage.grabber.cellCursor.transform.position;
        AssertNear(new Vector3(1f, GrabberSetup.CURSOR_HEIGHT, 1f), cursor);

        stage.Release(stage.PointerFor(over));
        Assert.Null(stage.grabber.selectedMonster);
        Assert.True(stage.CursorVisible);
        Assert.False(stage.grabber.cellCursor.activeSelf);
        AssertNear(CellCentre(1, 1), hero.transform.position);
        var saved = Assert.Single(stage.SavedUnits);
        Assert.Equal(new CellPos(1, 1), (CellPos)saved.xzPos);
    }

    [Fact]
    public void The_held_hero_is_drawn_0_3_nearer_the_player_than_the_pointer_and_its_own_cell_decides_the_drop()
    {
        using var stage = new PlacementStage(Hero(0, 0));
        var hero = stage.At(0, 0);
        // The ground under the pointer lies in row 2 (z 1.75); the hero, 0.3 nearer, in row 1.
        var ground = new Vector3(-1f, 0f, 1.75f);
        // Projects the ground point directly. PointerFor would make up for the hold offset and so
        // hide the very shift this test measures.
        var pointer = stage.In(() =>
        {
            var s = Camera.main!.WorldToScreenPoint(ground);
            return new Vector2(s.X, s.Y);
        });

        stage.Press(stage.PointerFor(0, 0));
        stage.Move(pointer);
        AssertNear(ground + new Vector3(0f, 0f, -0.3f), hero.transform.position);
        AssertNear(stage.In(() => stage.grabber.GetMousePos()), hero.transform.position);

        // The hero stands at z 1.75 - 0.3 = 1.45, which is nearest to row 1, although the pointer
        // itself is over row 2.
        stage.Release(pointer);
        AssertNear(CellCentre(-1, 1), hero.transform.position);
    }

    public static TheoryData<string, int, int> EmptyPresses => new()
    {
        { "an empty cell of the player", 1, 1 },
        { "the enemy on the enemy half", EnemyCell.x, EnemyCell.y },
        { "outside the grid", 3, 0 },
    };

    [Theory]
    [MemberData(nameof(EmptyPresses))]
    public void A_press_where_no_hero_of_the_player_stands_picks_nothing(string where, int x, int y)
    {
        using var stage = new PlacementStage(Hero(0, 2));
        stage.Press(stage.PointerFor(x, y));
        Assert.True(stage.grabber.selectedMonster is null, where);
        Assert.True(stage.CursorVisible);
        Assert.False(stage.grabber.cellCursor.activeSelf);
        // Releasing over the hero's cell with nothing held must not move anyone, neither the hero
        // nor the enemy.
        stage.Release(stage.PointerFor(0, 2));
        AssertNear(CellCentre(0, 2), stage.At(0, 2).transform.position);
        AssertNear(Cell.ToRealPos(EnemyCell), stage.At(EnemyCell.x, EnemyCell.y).transform.position);
    }

    [Theory]
    [InlineData(GameStage.Fight, false)]
    [InlineData(GameStage.End, false)]
    [InlineData(GameStage.Prepare, true)]
    public void Outside_preparation_or_while_locked_nothing_is_picked_up(GameStage stageOfLevel, bool locked)
    {
        using var stage = new PlacementStage(Hero(0, 2));
        var hero = stage.At(0, 2);
        // Set after the stage is built, since building it runs a first frame in the ordinary
        // state.
        stage.manager.Stage = stageOfLevel;
        Grabber.lockMove = locked;
        var savesBefore = stage.SavedUnits;

        // The target cell is empty and on the player's half, so only the stage or the lock can
        // stop this drag.
        stage.Drag(stage.PointerFor(0, 2), stage.PointerFor(-1, 1));

        Assert.Null(stage.grabber.selectedMonster);
        AssertNear(CellCentre(0, 2), hero.transform.position);
        Assert.True(stage.CursorVisible);
        Assert.Equal(new CellPos(0, 2), (CellPos)Assert.Single(savesBefore).xzPos);
        Assert.Equal(new CellPos(0, 2), (CellPos)Assert.Single(stage.SavedUnits).xzPos);
    }

    [Fact]
    public void The_grabber_sleeps_through_a_fight_and_picks_heroes_up_again_once_preparation_begins()
    {
        using var stage = new PlacementStage(Hero(0, 2));
        stage.manager.Stage = GameStage.Fight;
        stage.host.StepFrames(3);
        Assert.True(stage.grabber.isAsleep);
        stage.manager.Stage = GameStage.End;
        stage.host.Step();
        Assert.True(stage.grabber.isAsleep);

        stage.manager.Stage = GameStage.Prepare;
        // No frame passes between the change of stage and the press, so the grabber has to be
        // awake in time for the very first press of preparation.
        stage.Drag(stage.PointerFor(0, 2), stage.PointerFor(-1, 1));
        Assert.False(stage.grabber.isAsleep);
        AssertNear(CellCentre(-1, 1), stage.At(-1, 1).transform.position);
    }

    [Fact]
    public void A_lock_set_mid_drag_freezes_the_hero_and_ignores_the_release_until_it_is_lifted()
    {
        using var stage = new PlacementStage(Hero(0, 2));
        var hero = stage.At(0, 2);
        stage.Press(stage.PointerFor(0, 2));
        var frozenAt = new Vector3(0.5f, 0f, 1.2f);
        stage.Move(stage.PointerFor(frozenAt));

        // The hero is already in hand here, so the lock must stop the carrying itself and not just
        // new pick-ups.
        Grabber.lockMove = true;
        stage.Move(stage.PointerFor(-2, 0));
        AssertNear(frozenAt, hero.transform.position);
        stage.Release(stage.PointerFor(-2, 0));
        // The release was ignored, so the hero stays selected and the system cursor stays hidden.
        Assert.Same(hero, stage.grabber.selectedMonster);
        Assert.False(stage.CursorVisible);

        Grabber.lockMove = false;
        // The pointer button is already up, yet the hero is still selected, so it follows again as
        // soon as the lock is lifted.
        stage.Move(stage.PointerFor(-2, 0));
        AssertNear(CellCentre(-2, 0), hero.transform.position);
    }

    [Fact]
    public void A_press_on_a_button_over_a_hero_picks_nothing_while_the_button_gets_its_click()
    {
        using var stage = new PlacementStage(Hero(0, 2));
        var pointer = stage.PointerFor(0, 2);
        var clicks = 0;
        stage.In(() => stage.host.scene.Build(() =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var rect = new GameObject("Button", canvas.transform).AddComponent<RectTransform>();
            // With both anchors at zero the position counts from the canvas corner in canvas
            // units, so the window point is divided by the scale factor.
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.sizeDelta = new Vector2(200f, 200f);
            rect.anchoredPosition = pointer / canvas.scaleFactor;
            rect.gameObject.AddComponent<Image>();
            rect.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
            return canvas;
        }));
        stage.Press(pointer);
        // The name is a negation: false means that the pointer is over a UI object, which is what
        // keeps the hero from being picked up.
        Assert.False(stage.In(Grabber.IsNotPointerOverUIObject));
        Assert.Null(stage.grabber.selectedMonster);
        Assert.True(stage.CursorVisible);
        stage.Release(pointer);
        Assert.Equal(1, clicks);
        AssertNear(CellCentre(0, 2), stage.At(0, 2).transform.position);
    }

    [Fact]
    public void Past_the_edge_the_cursor_marks_an_off_grid_cell_and_the_drop_there_returns_the_hero_unsaved()
    {
        // Two heroes of different types are needed so that reversing the saved list can be seen.
        using var stage = new PlacementStage(Hero(2, 1), Hero(-2, 0, type: MonsterType.Ranged));
        var hero = stage.At(2, 1);
        stage.Press(stage.PointerFor(2, 1));
        // x 3.4 snaps to column 3, one past the last column, and the cursor goes there even though
        // no hero can be dropped.
        var outside = new Vector3(3.4f, 0f, 1.1f);
        stage.Move(stage.PointerFor(outside));

        var cursor = stage.grabber.cellCursor.transform.position;
        AssertNear(new Vector3(3f, GrabberSetup.CURSOR_HEIGHT, 1f), cursor);
        // Saved with a changed order, so that a save at the drop would show.
        stage.In(() =>
        {
            var data = UserData.Load();
            data.units.Reverse();
            data.Save();
        });

        stage.Release(stage.PointerFor(outside));
        AssertNear(CellCentre(2, 1), hero.transform.position);
        // The ranged hero was saved second and reversed to first. It is still first, so the failed
        // drop wrote nothing.
        Assert.Equal(MonsterType.Ranged, stage.SavedUnits[0].type);
        Assert.True(stage.CursorVisible);
    }

    [Fact]
    public void Dropping_a_level_0_melee_hero_on_another_leaves_one_level_1_hero_on_the_target_cell_in_the_record()
    {
        using var stage = new PlacementStage(Hero(0, 2), Hero(1, 2));
        var target = stage.At(1, 2);

        stage.Drag(stage.PointerFor(0, 2), stage.PointerFor(new Vector3(0.5f, 0f, 2f)), stage.PointerFor(1, 2));
        stage.host.Step();

        var survivor = Assert.Single(stage.Heroes);
        // The hero that was dropped on remains and gains the level; the dragged one is used up.
        Assert.Same(target, survivor);
        Assert.Equal(1, survivor.Level);
        var saved = Assert.Single(stage.SavedUnits);
        Assert.Equal((MonsterType.Melee, 1, new CellPos(1, 2)), (saved.type, saved.level, (CellPos)saved.xzPos));
        Assert.True(stage.CursorVisible);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_picks_up_and_drops_at_once()
    {
        using var stage = new PlacementStage(Hero(0, 2));
        var pointer = stage.PointerFor(0, 2);
        // Both events are queued before a single step. Press and Release would each step a frame
        // of their own and miss this case.
        stage.host.PointerDown(pointer);
        stage.host.PointerUp(pointer);
        stage.host.Step();

        Assert.Null(stage.grabber.selectedMonster);
        Assert.True(stage.CursorVisible);
        AssertNear(CellCentre(0, 2), stage.At(0, 2).transform.position);
    }

    [Fact]
    public void A_held_hero_destroyed_by_a_new_level_counts_as_none_and_gives_the_cursor_back()
    {
        using var stage = new PlacementStage(Hero(0, 2));
        stage.Press(stage.PointerFor(0, 2));
        Assert.False(stage.CursorVisible);

        stage.In(() => stage.manager.RetryLevel());
        // The retry replaces the units over some frames, so the stage runs on before the grabber
        // is checked.
        stage.host.StepFrames(10);

        Assert.Null(stage.grabber.selectedMonster);
        Assert.True(stage.CursorVisible);
        Assert.False(stage.grabber.cellCursor.activeSelf);
    }

    [Fact]
    public void A_pointer_ray_that_misses_the_ground_ends_only_that_frames_step()
    {
        using var stage = new PlacementStage(Hero(0, 2));
        var hero = stage.At(0, 2);
        stage.Press(stage.PointerFor(0, 2));
        var held = new Vector3(0.2f, 0f, 1.5f);
        stage.Move(stage.PointerFor(held));
        var camera = stage.In(() => Camera.main!.transform);
        // The rotation is kept because PointerFor projects through this same camera, so later
        // aiming works only once it is restored.
        var pose = camera.rotation;

        camera.rotation = Quaternion.Identity;
        // With no rotation the camera looks level, and the ray through this window point misses
        // the ground. A raw window point is used, as PointerFor would go through the turned
        // camera.
        stage.Move(new Vector2(270f, 900f));
        Assert.True(stage.host.log.Contains(LogLevel.Error, "Ray is not hit plane"));
        AssertNear(held, hero.transform.position);
        Assert.Same(hero, stage.grabber.selectedMonster);

        camera.rotation = pose;
        // The drag goes on after the failed frame, which shows that the miss dropped neither the
        // hero nor the selection.
        stage.Move(stage.PointerFor(-1, 2));
        stage.Release(stage.PointerFor(-1, 2));
        AssertNear(CellCentre(-1, 2), hero.transform.position);
    }
}
