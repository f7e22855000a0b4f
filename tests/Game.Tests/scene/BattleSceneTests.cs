/*
 * Builds the battle scene on a headless host and checks what stands in it: the first level's
 * state, the camera, the manager's references, the unit templates and their visuals. Some tests go
 * through HeadlessHost and BattleSceneBuilder directly, others through BattleHost, whose Started()
 * takes the battle further than its constructor does. Reads and calls that need the running scene
 * go through Enter() or In(), and animations and new objects get frames stepped by the test before
 * they are checked.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Scenes;
using Twinforge.Game.Tests.battle;

namespace Twinforge.Game.Tests.scene;

public class BattleSceneTests
{
    [Fact]
    public void The_authored_scene_starts_on_the_first_level_with_the_starting_hero()
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            // No content is passed here, unlike in the narrow-screen test, so the hundred levels
            // or more are the ones the builder uses by default.
            BattleSceneBuilder.Build(scene);
            return scene;
        });
        GameManager manager;
        using (host.Enter()) manager = GameManager.I!;
        host.Step();
        Assert.True(manager.levelResource.levels.Length >= 100);
        Assert.Equal(1, manager.Level);
        Assert.Equal(GameStage.Prepare, manager.Stage);
        Assert.Single(Monster.All, m => !m.IsEnemy);
        Assert.Contains(Monster.All, m => m.IsEnemy);
        Assert.Equal(0, host.log.Count(LogLevel.Error));
        Assert.Equal(60, host.context.device.targetFrameRate);
    }

    [Fact]
    public void The_main_camera_looks_down_on_the_board_from_behind_the_player()
    {
        using var battle = new BattleHost().Started();
        var camera = battle.In(() => Camera.main)!;
        Assert.Equal(new Vector3(0f, 9f, -6.5f), camera.transform.position);
        // From (0, 9, -6.5) to (0, 0, 2.5) is (0, -9, 9), so the view must fall at 45°. The dot
        // product of two unit vectors is the cosine of the angle between them, and 0.9999 allows
        // about 0.8° of error.
        var toBoard = Vector3.Normalize(new Vector3(0f, 0f, 2.5f) - camera.transform.position);
        Assert.True(Vector3.Dot(camera.transform.forward, toBoard) > 0.9999f);
        // Built at 50°, widened for this window, which is narrower than the standard portrait.
        Assert.Equal(BattleSceneBuilder.CAMERA_FOV, UI.FixWidthCamera.VERTICAL_FOV);
        // The expected angle keeps 16° of view to each side of the centre: the tangent of the half
        // height is the tangent of the half width divided by width over height.
        Assert.Equal(2f * MathF.Atan(MathF.Tan(16f * Mathf.Deg2Rad) / camera.aspect) * Mathf.Rad2Deg, camera.fieldOfView, 3);
        // The whole board shows: its far corners fall inside the window.
        foreach (var corner in new[] { new Vector3(-2.5f, 0f, -0.5f), new Vector3(2.5f, 0f, 6.5f) })
        {
            var screen = camera.WorldToScreenPoint(corner);
            Assert.InRange(screen.X, 0f, battle.host.scene.screen.width);
            Assert.InRange(screen.Y, 0f, battle.host.scene.screen.height);
        }
    }

    [Fact]
    public void The_manager_holds_every_piece_of_the_scene()
    {
        // Started() is left out on purpose of the last check: the monster container must still be
        // empty at this point.
        using var battle = new BattleHost();
        var m = battle.manager;
        Assert.NotNull(m.spawnMonsterFx);
        Assert.NotNull(m.winFx);
        Assert.Equal(Sceneries.Count, m.maps!.Length);
        Assert.Equal(Sceneries.Count, m.maps2!.Length);
        Assert.Equal(3, Sceneries.Count);
        Assert.Equal(15, m.cellMark.transform.childCount);
        foreach (var mark in m.cellMark.transform.Children)
            Assert.True(Cell.InMyRange(Cell.ToXZCellPos(mark.position)));
        Assert.Equal(2, m.monsterResource.datas.Length);
        Assert.Equal(UnitVisuals.LEVEL_COUNT, m.monsterResource.meleeAvatars.Length);
        Assert.Equal(UnitVisuals.LEVEL_COUNT, m.monsterResource.rangedAvatars.Length);
        Assert.Equal(0, m.monsterContainer.childCount);
    }

    [Theory]
    [InlineData(MonsterType.Melee)]
    [InlineData(MonsterType.Ranged)]
    public void Unit_templates_carry_their_bar_badge_effects_body_and_a_visual_per_level(MonsterType type)
    {
        using var battle = new BattleHost().Started();
        var unit = battle.In(() => battle.manager.SpawnMonster(type, new CellPos(0, 1), 0, false));
        Assert.Equal(type, unit.Type);
        Assert.Equal(UnitVisuals.LEVEL_COUNT, unit.arrActionControllerTemplate.Length);
        Assert.NotNull(unit.healthBar);
        Assert.True(unit.healthBar.transform.IsChildOf(unit.rootBar.transform));
        Assert.NotNull(unit.levelGO);
        Assert.True(unit.levelText!.transform.IsChildOf(unit.levelGO!.transform));
        Assert.NotNull(unit.hitFx);
        Assert.NotNull(unit.levelUpFx);
        Assert.NotNull(unit.GetComponent<Collider>());
        Assert.Same(battle.manager.monsterContainer, unit.transform.parent);
        // Only ranged units have bullet data, one entry for each visual level, so the melee case
        // passes over this block.
        if (unit is RangedHero ranged)
        {
            Assert.Equal(unit.arrActionControllerTemplate.Length, ranged.customDatas.Length);
            Assert.All(ranged.customDatas, d => Assert.NotNull(d.bulletTemplate));
            Assert.NotNull(ranged.defaultBulletStartPos);
        }
        for (var level = 0; level < UnitVisuals.LEVEL_COUNT; level++)
        {
            Assert.True(battle.In(() => unit.ChangeLevel(level)));
            Assert.NotNull(unit.AC.GetComponent<Animator>());
            // A null points array fails the pattern and gives false, so a melee visual may have
            // none, while a ranged one must have exactly one.
            Assert.Equal(type == MonsterType.Ranged, unit.AC.points is { Length: 1 });
        }
        Assert.DoesNotContain(battle.host.log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void Every_kind_and_level_has_a_look_of_its_own()
    {
        using var battle = new BattleHost().Started();
        var looks = new HashSet<string>();
        foreach (var type in new[] { MonsterType.Melee, MonsterType.Ranged })
            for (var level = 0; level < UnitVisuals.LEVEL_COUNT; level++)
            {
                var visual = battle.In(() => EngineObject.Instantiate(UnitVisuals.Of(type, level)));
                var parts = visual.GetComponentsInChildren<MeshRenderer>();
                Assert.True(parts.Length >= 4, $"{type} {level} has {parts.Length} parts");
                // A look is the name, primitive and colour of each part, in order. Add returns
                // false on a repeat, so two visuals that differ only in the size or position of
                // their parts count as the same and fail.
                Assert.True(looks.Add(string.Join(";", parts.Select(p => $"{p.name}:{p.primitive}:{p.color}"))), $"{type} {level} repeats a look");
            }
        Assert.Equal(2 * UnitVisuals.LEVEL_COUNT, looks.Count);
    }

    /// <summary>
    /// The tangent of 16° is 0.2867. At 1080 by 1920 the aspect is 0.5625, so the half angle is
    /// atan(0.5098), or 27.01°, and the view 54.02°. At 1080 by 1600 the same sum gives about 46°,
    /// which is below the built 50°, so 50° stays.
    /// </summary>
    [Theory]
    [InlineData(1080, 1600, 50f)]
    [InlineData(1080, 1920, 54.0222f)]
    [InlineData(1080, 2400, 65.0115f)]
    public void The_camera_keeps_the_boards_width_on_narrow_screens(int width, int height, float fov)
    {
        using var host = new HeadlessHost();
        // The window size has to be set before the build, because the camera is read straight
        // after it with no frame stepped between.
        host.scene.screen.width = width;
        host.scene.screen.height = height;
        host.Build(s => BattleSceneBuilder.Build(s, TestContent.Make()));
        using (host.Enter()) Assert.Equal(fov, Camera.main!.fieldOfView, 2);
    }

    [Fact]
    public void A_visuals_body_follows_its_animation()
    {
        using var battle = new BattleHost(TestContent.Make(TestContent.Level(TestContent.Unit(MonsterType.Ranged, 0, 0, 5)))).Started();
        var hero = battle.At(0, 2);
        var body = hero.AC.transform.Find("Body")!;
        battle.In(() => hero.AC.Die());
        battle.host.StepSeconds(1.1);
        // A quarter turn backwards, -90°, reads as 270° here, and the range leaves 10° on either
        // side.
        Assert.True(body.localEulerAngles.X is > 260f and < 280f);
        // Victory starts from the fallen pose with no reset between, so this also shows that a
        // dead visual can be animated again.
        battle.In(() => hero.AC.Victory());
        battle.host.StepSeconds(0.2);
        Assert.True(body.localPosition.Y > 0.05f);
    }
}
