using System.Text;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Autoplay;

/// <summary>
/// What the bot sees between two frames: plain values copied from the screen and the record, so
/// that deciding what to do needs no reference to the game's objects.
/// </summary>
public sealed class Sight
{
    public const int PLAYER_CELLS = 15;

    /// <summary>False until the game's managers exist and have laid out a level.</summary>
    public bool ready;
    public GameStage stage;
    /// <summary>The stored, 0-based level index.</summary>
    public int storedLevel;
    public long coins;
    public long meleePrice;
    public long rangedPrice;
    /// <summary>The placement input ignores drags (the tutorial locks it).</summary>
    public bool dragLocked;
    /// <summary>Heroes of this level do not merge any further.</summary>
    public int topHeroLevel = 13;
    public int enemies;
    /// <summary>The outcome that the end-of-level popup announced last.</summary>
    public bool lastFightWon;
    /// <summary>The HUD's reward icons show their red dots.</summary>
    public bool dailyDot;
    public bool idleDot;
    /// <summary>A rewarded video is ready to be shown.</summary>
    public bool videoReady;
    /// <summary>Daily rewards claimed so far, and the time of the last idle claim (0: the pot has not started).</summary>
    public int dailyRewardIndex;
    public long idleClaimTime;
    /// <summary>Game time in seconds, unaffected by the time scale.</summary>
    public double time;
    public readonly List<SeenHero> heroes = new();
    public readonly List<SeenButton> buttons = new();

    public bool boardFull => heroes.Count >= PLAYER_CELLS;

    public long PriceOf(MonsterType kind) => kind == MonsterType.Melee ? meleePrice : rangedPrice;

    public bool TryGet(ButtonRole role, out SeenButton button)
    {
        foreach (var b in buttons)
            if (b.role == role)
            {
                button = b;
                return true;
            }
        button = default;
        return false;
    }

    public bool Has(ButtonRole role) => TryGet(role, out _);

    public bool Occupied(CellPos cell)
    {
        foreach (var hero in heroes)
            if (hero.cell == cell) return true;
        return false;
    }

    public void Clear()
    {
        ready = false;
        stage = GameStage.Prepare;
        storedLevel = 0;
        coins = meleePrice = rangedPrice = 0;
        dragLocked = false;
        enemies = 0;
        lastFightWon = false;
        dailyDot = idleDot = videoReady = false;
        dailyRewardIndex = 0;
        idleClaimTime = 0;
        heroes.Clear();
        buttons.Clear();
    }

    /// <summary>Changes whenever something that an action could change has changed.</summary>
    public long Fingerprint()
    {
        var hash = new HashCode();
        hash.Add(stage);
        hash.Add(storedLevel);
        hash.Add(coins);
        hash.Add(dragLocked);
        hash.Add(dailyDot);
        hash.Add(idleDot);
        hash.Add(dailyRewardIndex);
        hash.Add(idleClaimTime);
        foreach (var hero in heroes) hash.Add(hero);
        foreach (var b in buttons)
        {
            hash.Add(b.role);
            hash.Add(b.name);
            hash.Add(b.id);
            // A popup still flying in moves its buttons: a press that missed one is tried again once it rests.
            hash.Add((int)MathF.Round(b.centre.X));
            hash.Add((int)MathF.Round(b.centre.Y));
            hash.Add(b.affordable);
            hash.Add(b.upgrades);
        }
        return hash.ToHashCode();
    }

    /// <summary>One line for the log: stage, record, army and the buttons in reach.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        if (!ready) return "no level laid out yet";
        text.Append($"stage {stage}, stored level {storedLevel}, coins {coins}, {enemies} enemies; army:");
        if (heroes.Count == 0) text.Append(" none");
        foreach (var hero in heroes) text.Append($" {hero.kind}{hero.level + 1}@{hero.cell}");
        text.Append("; buttons:");
        if (buttons.Count == 0) text.Append(" none");
        foreach (var b in buttons) text.Append($" '{b.name}' ({b.role})");
        if (dragLocked) text.Append("; drags locked");
        return text.ToString();
    }

    /// <summary>The army on the board in short: how many heroes of each kind and their levels as the player sees them, highest first.</summary>
    public string DescribeArmy()
    {
        var levels = new List<(MonsterType, int)>();
        foreach (var hero in heroes) levels.Add((hero.kind, hero.level));
        return DescribeArmy(levels);
    }

    /// <summary>Kinds with 0-based levels, as "2 Melee [5 3], 1 Ranged [4]".</summary>
    public static string DescribeArmy(List<(MonsterType kind, int level)> army)
    {
        var text = new StringBuilder();
        foreach (var kind in (ReadOnlySpan<MonsterType>)[MonsterType.Melee, MonsterType.Ranged])
        {
            var levels = new List<int>();
            foreach (var (k, level) in army)
                if (k == kind) levels.Add(level + 1);
            levels.Sort((a, b) => b.CompareTo(a));
            if (text.Length > 0) text.Append(", ");
            text.Append($"{levels.Count} {kind} [{string.Join(' ', levels)}]");
        }
        return text.ToString();
    }
}
