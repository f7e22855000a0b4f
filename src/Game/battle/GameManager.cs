using System.Collections;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;
using Twinforge.Game.UI;

namespace Twinforge.Game.Battle;

/// <summary>The battle scene's controller: lays out levels, creates units, starts and ends fights.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const int LEVEL_NUMBER_TO_CHANGE_MAP = 9;

    private const int TARGET_FRAME_RATE = 60;
    private const float WIN_FEEDBACK_DELAY = 1.0f;
    private const float LOSE_FEEDBACK_DELAY = 1.2f;
    private const float ENDGAME_POPUP_DELAY = 2.5f;
    /// <summary>The first level number whose outcome is logged.</summary>
    private const int FIRST_LOGGED_LEVEL = 3;
    private const float SPAWN_GROW_FROM = 0.2f;
    private const float SPAWN_GROW_SECONDS = 0.4f;
    private const float SPAWN_FX_Z_OFFSET = -0.2f;


    public SerializableSet excelData = null!;
    public MonsterResource monsterResource = null!;
    public LevelResource levelResource = null!;
    public Transform monsterContainer = null!;
    public Prefab? spawnMonsterFx;
    public ParticleEffect? winFx;
    public GameObject[]? maps;
    public GameObject[]? maps2;
    public GameObject cellMark = null!;

    private int levelIndex;

    private GameStage stage;

    public GameStage Stage
    {
        get => stage;
        set
        {
            stage = value;
            if (value == GameStage.Prepare) PreparationBegan?.Invoke();
        }
    }

    /// <summary>Raised whenever the stage is set to preparation, for what sleeps through the fights.</summary>
    public event Action? PreparationBegan;

    /// <summary>Whether the player's side stood alone when the last fight ended.</summary>
    public bool lastFightWon { get; private set; }

    /// <summary>The level number the player sees.</summary>
    public int Level => levelIndex + 1;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(I, this)) return;
        FixWidthCamera.Fix();
        Deserializer.Deserialize(excelData);
    }

    protected override void Start()
    {
        Device.targetFrameRate = TARGET_FRAME_RATE;
        var record = UserData.Load();
        if (SavedRecordCheck.Repair(record)) record.Save();
        levelIndex = record.level;
        InitLevel(true);
        StartRoutine(LogAttributionData());
    }

    public void InitLevel(bool onStart)
    {
        Stage = GameStage.Prepare;
        cellMark.SetActive(true);
        ChooseMap(maps);
        ChooseMap(maps2);
        StartRoutine(SetUpLevel(onStart));
    }

    public void RetryLevel() => InitLevel(false);

    public void NextLevel()
    {
        levelIndex += 1;
        var data = UserData.Load();
        data.level = levelIndex;
        data.Save();
        AnalyticsManager.SetMaxLevel(levelIndex);
        InitLevel(false);
    }

    private void ChooseMap(GameObject[]? variants)
    {
        if (variants is null || variants.Length == 0) return;
        var k = levelIndex / LEVEL_NUMBER_TO_CHANGE_MAP % variants.Length;
        for (var i = 0; i < variants.Length; i++)
        {
            if (i == k) variants[i].SetActive(true);
            else if (variants[i].activeSelf) variants[i].SetActive(false);
        }
    }

    /// <summary>
    /// Clears the board and lays out the level. At scene start it runs within the call; otherwise it
    /// pauses a frame per step, so old units vanish and new ones appear one per frame.
    /// </summary>
    private IEnumerator SetUpLevel(bool onStart)
    {
        var userData = UserData.Load();
        if (userData.units.Count == 0)
        {
            userData.units.Add(new MonsterIngameData(MonsterType.Melee, 0, SavedRecordCheck.STAND_IN_CELL));
            userData.coin = Economy.START_COINS;
            userData.Save();
        }
        if (!onStart) yield return null;

        var all = Monster.All;
        while (all.Count > 0)
        {
            var unit = all[0];
            all.RemoveAt(0);
            if (Alive(unit)) Destroy(unit.gameObject);
            Utils.DestroyAllChildren(monsterContainer);
            if (!onStart) yield return null;
        }

        var levels = levelResource.levels;
        levelIndex = Math.Min(levelIndex, levels.Length - 1);
        var definition = levels[levelIndex];
        UIManager.I!.SetLevelUI(levelIndex, levels.Length);

        foreach (var enemy in definition.enemies)
        {
            SpawnMonster(enemy.type, enemy.xzPos, enemy.level, true);
            if (!onStart) yield return null;
        }

        foreach (var record in userData.units)
        {
            if (Cell.InMyRange(record.xzPos)) SpawnMonster(record.type, record.xzPos, record.level, false);
            else PlaceMisplacedHero(record, userData.units);
            if (!onStart) yield return null;
        }

        UIManager.I!.SetBotUI(true);
        UIManager.I!.CheckAndShowTutorial();
    }

    /// <summary>A saved hero on the enemy half goes to the first player cell that no record names and no hero holds.</summary>
    private void PlaceMisplacedHero(MonsterIngameData record, List<MonsterIngameData> records)
    {
        Log.Error("Spawn hero on Enemy zone");
        var free = new List<CellPos>(Cell.AllMyPos);
        foreach (var other in records) free.Remove(other.xzPos);
        // Two misplaced heroes must not share the cell the first one was given.
        foreach (var unit in Monster.All)
            if (!unit.IsEnemy) free.Remove(unit.XZCellPos);
        if (free.Count > 0) SpawnMonster(record.type, free[0], record.level, false);
    }

    /// <summary>Buys or grants a hero: placed in a free cell and saved with whatever the caller changed on this record.</summary>
    public bool SpawnMonster(MonsterType type, UserData userData, int level)
    {
        var hero = SpawnMonster(type, level);
        if (hero is null) return false;
        userData.units.Add(MonsterIngameData.FromMonster(hero));
        userData.Save();
        return true;
    }

    /// <summary>A new hero in the first free player cell: melee fill the front row first, ranged the back row.</summary>
    public Monster? SpawnMonster(MonsterType monsterType, int level)
    {
        var candidates = new List<CellPos>(Cell.AllMyPos);
        foreach (var unit in Monster.All) candidates.Remove(unit.XZCellPos);
        if (candidates.Count == 0) return null;
        if (monsterType == MonsterType.Melee) candidates.Reverse();
        var hero = SpawnMonster(monsterType, candidates[0], level, false);
        var at = hero.transform.position;
        Vfx.SpawnOnGround(spawnMonsterFx, at.X, at.Z + SPAWN_FX_Z_OFFSET);
        var scale = hero.transform.localScale;
        hero.transform.localScale = new System.Numerics.Vector3(SPAWN_GROW_FROM);
        hero.transform.DOScale(scale, SPAWN_GROW_SECONDS).SetEase(Ease.OutQuart);
        return hero;
    }

    public Monster SpawnMonster(MonsterType monsterType, CellPos xzPos, int level, bool isEnemy)
    {
        var unit = monsterResource.GetByType(monsterType).Instantiate(monsterContainer);
        unit.transform.position = Cell.ToRealPos(xzPos);
        unit.Init(level, isEnemy);
        return unit;
    }

    public void StartFight()
    {
        Stage = GameStage.Fight;
        cellMark.SetActive(false);
        var all = Monster.All;
        // What the fight's steps and falls would otherwise make as they come.
        var scene = gameObject.scene;
        scene.routines.MakeRoom(all.Count * Monster.NESTED_ROUTINES_AT_ONCE);
        scene.MakeDestroyRoom(all.Count * Monster.DESTROYS_PER_FALL);
        for (var i = 0; i < all.Count; i++) all[i].StartFight();
    }

    /// <summary>Ends the level once at most one side has living units; no side left counts as lost.</summary>
    public void CheckEndgame()
    {
        if (Stage == GameStage.End) return;
        var heroesLive = false;
        var enemiesLive = false;
        foreach (var unit in Monster.All)
        {
            if (unit.Hp <= 0) continue;
            if (unit.IsEnemy) enemiesLive = true;
            else heroesLive = true;
        }
        if (heroesLive && enemiesLive) return;
        EndFight(heroesLive);
    }

    // Apart from the check, so the popup's closure is made only when a fight ends, not at every fall.
    private void EndFight(bool isWin)
    {
        Stage = GameStage.End;
        lastFightWon = isWin;
        var data = UserData.Load();
        if (isWin) this.Delay(WIN_FEEDBACK_DELAY, PlayWinFeedback);
        else this.Delay(LOSE_FEEDBACK_DELAY, PlayLoseFeedback);
        data.coin += data.GetReward(isWin);
        data.Save();
        this.Delay(ENDGAME_POPUP_DELAY, () => UIManager.I!.ShowEndgamePopup(isWin));
        if (Level >= FIRST_LOGGED_LEVEL)
            AnalyticsManager.LogEvent(isWin ? "win" : "lose", [new Parameter("level", Level), new Parameter("adsCount", data.adsCount)]);
    }

    private void PlayWinFeedback()
    {
        winFx?.Play();
        if (SettingData.VibrationEnable) Device.Vibrate();
        AudioManager.PlaySound(AudioManager.I!.win);
    }

    private void PlayLoseFeedback()
    {
        if (SettingData.VibrationEnable) Device.Vibrate();
        AudioManager.PlaySound(AudioManager.I!.lose);
    }

    /// <summary>Copies the install campaign to the analytics user properties once both services are ready.</summary>
    public IEnumerator LogAttributionData() => AttributionRoutine.LogAttributionData();
}
