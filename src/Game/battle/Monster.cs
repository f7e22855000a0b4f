using System.Globalization;
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;

namespace Twinforge.Game.Battle;

/// <summary>
/// Every unit on the battlefield, hero or enemy: its level, visual, stats, the class-wide registry
/// and the drop rules of the board. The fighting half lives in MonsterFight.cs.
/// </summary>
public abstract partial class Monster : Behaviour
{
    public const float BASE_SCALE = 0.7f;
    public const float SCALE_PER_LEVEL = 0.05f;
    /// <summary>Visuals stop growing after this level.</summary>
    private const int SCALE_MAX_LEVEL = 8;

    private const float LEVEL_TEXT_SECONDS = 1.5f;
    private static readonly Vector3 LevelTextOffset = new(0f, 1.9f, 0f);
    private static readonly Color LevelTextColour = Color.FromHex(0xFFD93B);
    private static readonly Quaternion EnemyFacing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public Prefab[] arrActionControllerTemplate = [];
    public GameObject rootBar = null!;
    public HealthBar healthBar = null!;
    public Prefab? levelUpFx;
    public GameObject? levelGO;
    public TextMesh? levelText;
    public Prefab? hitFx;
    /// <summary>The ring and badge that show the unit's side; optional.</summary>
    public SideLook? sideLook;
    /// <summary>Flash, pop and sink of the unit's body; optional.</summary>
    public UnitFeedback? feedback;
    public float speed = 1f;
    public float attackRange = 1f;

    public int Level { get; set; }
    public long Hp { get; set; }
    public int Damage { get; set; }
    public bool IsEnemy { get; set; }
    public int Fury { get; set; }
    public ActionController AC { get; set; } = null!;

    private sealed class Registry
    {
        public readonly List<Monster> units = new();
    }

    /// <summary>Every unit object of the active scene, in creation order; it goes with the scene.</summary>
    public static List<Monster> All => Scene.RequireActive().Owned<Registry>().units;

    public long maxHp;

    public abstract MonsterType Type { get; }

    /// <summary>The uniform scale of the visual at a level.</summary>
    public static float VisualScale(int level) => BASE_SCALE + SCALE_PER_LEVEL * Math.Min(level, SCALE_MAX_LEVEL);

    /// <summary>The cell under the unit, read from where it stands now.</summary>
    public CellPos XZCellPos => Cell.ToXZCellPos(transform.position);

    protected override void Awake()
    {
        rootBar.SetActive(false);
        gameObject.scene.Owned<Registry>().units.Add(this);
    }

    protected override void OnDestroy() => gameObject.scene.Owned<Registry>().units.Remove(this);

    public virtual void Init(int level, bool isEnemy)
    {
        IsEnemy = isEnemy;
        if (isEnemy) healthBar.color = new Color(1f, 0f, 0f, 1f);
        sideLook?.Apply(isEnemy);
        ChangeLevel(level);
    }

    /// <summary>Applies a level's visual, size and stats; hit points refill.</summary>
    public virtual bool ChangeLevel(int level)
    {
        if (level < 0 || level >= arrActionControllerTemplate.Length)
        {
            Log.Error("Max level");
            return false;
        }
        if (Alive(AC)) Destroy(AC.gameObject);
        AC = Instantiate<ActionController>(arrActionControllerTemplate[level], transform);
        AC.transform.localScale = new Vector3(VisualScale(level));
        AC.transform.localRotation = IsEnemy ? EnemyFacing : Quaternion.Identity;
        AC.monster = this;
        Level = level;
        if (levelText is not null) levelText.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (Type == MonsterType.Melee)
        {
            var row = MeleeDataSheet.Get(level);
            Damage = row.damage;
            Hp = maxHp = row.hp;
        }
        else
        {
            var row = RangedDataSheet.Get(level);
            Damage = row.damage;
            Hp = maxHp = row.hp;
        }
        return true;
    }

    /// <summary>One level up after a merge, with its effect and, for a level no other saved hero of the kind has, the announcement.</summary>
    public virtual bool LevelUp()
    {
        if (!ChangeLevel(Level + 1)) return false;
        var here = transform.position;
        Vfx.SpawnOnGround(levelUpFx, here.X, here.Z);
        AudioManager.PlaySound(AudioManager.I!.levelUp);
        feedback?.Pop();
        FloatingTexts.I?.Show(here + LevelTextOffset, Texts.Get(TextKey.LevelShort) + " " + (Level + 1).ToString(CultureInfo.InvariantCulture), LevelTextColour, 1.4f, LEVEL_TEXT_SECONDS);
        // The saved roster still holds the levels from before this merge.
        var cell = XZCellPos;
        foreach (var record in UserData.Cache.units)
            if (record.type == Type && record.level >= Level && (CellPos)record.xzPos != cell) return true;
        NewUnitPopup.I!.Show(Type, Level);
        return true;
    }

    /// <summary>Resolves a drop: move to an empty cell, swap with another unit, merge with an equal one, or go back.</summary>
    public void Release(Vector3 monsterStartPos)
    {
        var c = XZCellPos;
        if (!Cell.InMyRange(c))
        {
            transform.position = monsterStartPos;
            AC.SetOutline(false);
            return;
        }
        var merged = false;
        var other = GetMonster(c, this);
        if (other is null)
        {
            transform.position = Cell.ToRealPos(c);
        }
        else if (other.Type != Type || other.Level != Level)
        {
            transform.position = other.transform.position;
            other.transform.position = monsterStartPos;
        }
        else if (other.LevelUp())
        {
            Destroy(gameObject);
            All.Remove(this);
            merged = true;
        }
        else
        {
            transform.position = monsterStartPos;
        }
        if (!IsEnemy)
        {
            SaveAllMonsterData();
            // Prices follow the saved roster.
            if (merged) UIManager.I!.SetCoinAndButton();
        }
        AC.SetOutline(false);
    }

    public void MoveByMouse(Vector3 newPos)
    {
        AC.SetOutline(true);
        transform.position = newPos;
    }

    public static Monster? GetMonster(CellPos xzCellPos, Monster? ignore = null)
    {
        foreach (var unit in All)
            if (!ReferenceEquals(unit, ignore) && unit.XZCellPos == xzCellPos) return unit;
        return null;
    }

    /// <summary>Rewrites the saved roster from the heroes standing on the board.</summary>
    public static void SaveAllMonsterData()
    {
        var data = UserData.Load();
        data.units.Clear();
        foreach (var unit in All)
            if (!unit.IsEnemy) data.units.Add(MonsterIngameData.FromMonster(unit));
        data.Save();
    }

    public void SetActiveRootBar(bool value) => rootBar.SetActive(value);

    /// <summary>Sets the unit up for a portrait: the level's visual at full size, without bar or badge.</summary>
    public bool PrepareToPhoto(int level)
    {
        try
        {
            if (!ChangeLevel(level)) return false;
        }
        catch (Exception)
        {
            // A portrait run goes on through whatever a level's content lacks.
        }
        if (Alive(AC)) AC.transform.localScale = Vector3.One;
        rootBar.SetActive(false);
        levelGO?.SetActive(false);
        return true;
    }
}
