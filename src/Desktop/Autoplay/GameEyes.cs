using System.Numerics;
using Twinforge.Game.Battle;
using Twinforge.Game.Services;
using Twinforge.Game.UI;

namespace Twinforge.Desktop.Autoplay;

/// <summary>
/// Reads the running game into a <see cref="Sight"/>: the stage, the record, the heroes on the
/// board and every button that a press at its centre would reach. It only reads; with
/// <see cref="KnownButtons"/> it is the only part of the bot that knows the game's objects.
/// </summary>
public sealed class GameEyes(SceneService scenes)
{
    /// <summary>Popups may be made while the game runs: the button list is renewed when a canvas comes or goes, and now and then.</summary>
    private const double RESCAN_SECONDS = 10.0;
    /// <summary>The placement input takes the ground point 0.3 nearer the player than the pointer.</summary>
    private const float GRAB_Z_OFFSET = 0.3f;

    private static readonly Vector2[] AimOffsets = [new(0f, 0f), new(0f, 0.3f), new(-0.3f, 0f), new(0.3f, 0f), new(0f, -0.25f)];

    private readonly ButtonBook book = new();
    private double lastScan = double.NegativeInfinity;
    private int scannedCanvases = -1;
    private Scene? timedScene;
    private double timeBefore;
    private double lastTime;

    /// <summary>How many scenes the eyes have looked at: a reload makes a new one.</summary>
    public int scenesSeen { get; private set; }

    private Scene scene => scenes.activeScene ?? throw new InvalidOperationException("No scene is loaded");

    public void Look(Sight sight)
    {
        var scene = this.scene;
        sight.Clear();
        // The bot's clock runs on through a reload, whose scene starts its own at zero.
        if (!ReferenceEquals(scene, timedScene))
        {
            timeBefore = lastTime;
            timedScene = scene;
            scenesSeen++;
            // A reload brings new buttons.
            scannedCanvases = -1;
        }
        sight.time = lastTime = timeBefore + scene.time.unscaledTimeAsDouble;
        var manager = GameManager.I;
        if (manager is null || scene.time.frameCount == 0) return;
        sight.ready = true;
        sight.stage = manager.Stage;
        var record = UserData.Cache;
        sight.storedLevel = record.level;
        sight.coins = record.coin;
        sight.meleePrice = record.CalCost(MonsterType.Melee);
        sight.rangedPrice = record.CalCost(MonsterType.Ranged);
        sight.topHeroLevel = Math.Max(manager.monsterResource.meleeAvatars.Length, 1) - 1;
        var ui = UIManager.I;
        sight.lastFightWon = ui?.endGamePopup?.isWin ?? false;
        sight.dailyDot = Shows(ui?.dailyRewardRedDot);
        sight.idleDot = Shows(ui?.idleRewardRedDot);
        sight.videoReady = AdsManager.I?.IsRewardedAdReady ?? false;
        sight.dailyRewardIndex = record.dailyRewardIndex;
        sight.idleClaimTime = record.claimIdleRewardTime;
        foreach (var unit in Monster.All)
        {
            if (!EngineObject.Alive(unit)) continue;
            if (unit.IsEnemy)
            {
                if (unit.Hp > 0) sight.enemies++;
                continue;
            }
            var cell = unit.XZCellPos;
            if (Cell.InMyRange(cell)) sight.heroes.Add(new SeenHero(unit.Type, unit.Level, cell));
        }
        var canvases = UIWorld.Of(scene).canvases.Count;
        if (sight.time - lastScan >= RESCAN_SECONDS || canvases != scannedCanvases)
        {
            lastScan = sight.time;
            scannedCanvases = canvases;
            book.Scan(scene);
        }
        book.See(scene, sight);
    }

    private static bool Shows(GameObject? go) => go is not null && EngineObject.Alive(go) && go.activeInHierarchy;

    /// <summary>A screen point that picks up what stands on the cell, avoiding the UI; null when the UI covers it all.</summary>
    public Vector2? GrabPoint(CellPos cell)
    {
        var world = UIWorld.Of(scene);
        foreach (var offset in AimOffsets)
        {
            var point = ScreenOf(cell, offset);
            if (point is { } p && world.RaycastTop(p) is null) return p;
        }
        return null;
    }

    /// <summary>The screen point that drops a held hero on the cell.</summary>
    public Vector2? DropPoint(CellPos cell) => ScreenOf(cell, Vector2.Zero);

    private Vector2? ScreenOf(CellPos cell, Vector2 offset)
    {
        var camera = Camera.main;
        if (camera is null) return null;
        var ground = Cell.ToRealPos(cell) + new Vector3(offset.X, 0f, GRAB_Z_OFFSET + offset.Y);
        var screen = camera.WorldToScreenPoint(ground);
        if (screen.Z <= 0f) return null;
        var point = new Vector2(screen.X, screen.Y);
        var size = scene.screen;
        return point.X < 0 || point.Y < 0 || point.X >= size.width || point.Y >= size.height ? null : point;
    }
}
