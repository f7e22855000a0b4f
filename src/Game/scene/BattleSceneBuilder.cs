using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Scenes.Capture;
using Twinforge.Game.Scenes.Rewards;
using Twinforge.Game.Scenes.Services;
using Twinforge.Game.Scenes.UI;
using Twinforge.Game.Services;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes;

/// <summary>Builds the battle scene in code, as a scene file would: every manager with its fields, the board and the unit templates.</summary>
public static class BattleSceneBuilder
{
    public static readonly Vector3 CameraPosition = new(0f, 9f, -6.5f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, 2.5f);
    public const float CAMERA_FOV = 50f;
    /// <summary>The name the battle scene is registered and reloaded under.</summary>
    public const string SCENE_NAME = "Battle";

    /// <summary>The game's scene, with its authored content.</summary>
    public static GameManager Build(Scene scene, SceneOptions? options = null) => Build(scene, BattleContent.Authored(), options);

    /// <summary>The scene with the given content; its managers wake as the build ends and start on the first frame.</summary>
    public static GameManager Build(Scene scene, BattleContent content, SceneOptions? options = null)
    {
        var effects = new EffectSet();
        var manager = BuildObjects(scene, content, options ?? new SceneOptions(), effects);
        Prewarm(scene, effects);
        return manager;
    }

    /// <summary>Enough projectiles and effects for a full board's fight, built now so that a fight builds none.</summary>
    private static void Prewarm(Scene scene, EffectSet effects)
    {
        const int SHOTS_IN_FLIGHT = 24;
        const int EFFECTS_AT_ONCE = 32;
        var pools = PoolManager.For(scene);
        foreach (var shot in ProjectileTemplates.Shots) pools[Bullet.PROJECTILE_POOL].Prewarm(shot, SHOTS_IN_FLIGHT);
        pools[Vfx.POOL].Prewarm(ProjectileTemplates.Impact, EFFECTS_AT_ONCE);
        pools[Vfx.POOL].Prewarm(effects.hit, EFFECTS_AT_ONCE);
    }

    private static GameManager BuildObjects(Scene scene, BattleContent content, SceneOptions options, EffectSet effects) => scene.Build(() =>
    {
        BuildCamera();
        var board = new GameObject("Board");
        var units = new GameObject("Units");

        var managerObject = new GameObject(nameof(GameManager));
        var manager = managerObject.AddComponent<GameManager>();
        manager.excelData = content.sheets;
        manager.levelResource = content.levels;
        manager.monsterResource = new MonsterResource
        {
            datas = [UnitTemplates.Melee(effects), UnitTemplates.Ranged(effects)],
            meleeAvatars = PortraitSprites.Load(MonsterType.Melee),
            rangedAvatars = PortraitSprites.Load(MonsterType.Ranged),
        };
        manager.monsterContainer = units.transform;
        new GameObject(nameof(FloatingTexts)).AddComponent<FloatingTexts>();
        manager.spawnMonsterFx = effects.spawn;
        manager.winFx = EffectSet.WinFx(board.transform);
        manager.maps = Sceneries.Grounds(board.transform);
        manager.maps2 = Sceneries.Props(board.transform);
        manager.cellMark = Sceneries.CellMark(board.transform);
        GrabberSetup.Build(board.transform);

        ServicesSceneBuilder.BuildAds(scene, options.ads);
        ServicesSceneBuilder.BuildAnalytics(scene, options.attribution);
        ServicesSceneBuilder.BuildNotifications(scene, options.notifications);
        var hud = HudBuilder.Build(scene);
        CollectionBuilder.Build(hud);
        // Over the HUD, the reward popups over the settings button; the consent question comes last so that nothing covers it.
        SettingPopupBuilder.Build(hud.popupLayer);
        RewardPopupsBuilder.Build(hud, manager.monsterResource);
        ConsentPopupBuilder.Build(hud.canvas.transform);
        CheatPopupBuilder.Build(hud);
        GameAudio.CreateAudioManager();
        return manager;
    });

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        go.transform.position = CameraPosition;
        go.transform.LookAt(CameraLookAt);
        go.AddComponent<Camera>().fieldOfView = CAMERA_FOV;
        go.AddComponent<FitCameraToWindow>();
    }
}
