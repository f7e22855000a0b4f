using System.Globalization;
using Twinforge.Game.Battle;

namespace Twinforge.Game;

/// <summary>
/// The fights one run of the balance report fought, in order, each with its board and the coins
/// the fights before it paid. A player's army follows the coins it has earned, so a run's boards
/// also stand for the boards that player would bring to levels set differently: the board it
/// fought with once it had earned as much.
/// </summary>
public sealed class FightTimeline
{
    public readonly record struct Fight(int level, double startSeconds, bool? won, List<AuthoredUnit> board);

    private readonly double[] earned;

    public FightTimeline(int seed, IReadOnlyList<Fight> fights)
    {
        this.seed = seed;
        this.fights = fights;
        earned = new double[fights.Count];
        for (var n = 1; n < fights.Count; n++) earned[n] = earned[n - 1] + Economy.Reward(fights[n - 1].level - 1);
    }

    public int seed { get; }
    public IReadOnlyList<Fight> fights { get; }

    /// <summary>The coins the fights before fight n paid.</summary>
    public double EarnedBefore(int n) => earned[n];

    /// <summary>The first fight fought once the given coins had been earned, or -1 when the run never earned them.</summary>
    public int FirstWithEarned(double coins)
    {
        var n = Array.BinarySearch(earned, coins);
        if (n < 0) n = ~n;
        return n < earned.Length ? n : -1;
    }

    /// <summary>How long fight n took, up to the next one.</summary>
    public double Duration(int n) => n + 1 < fights.Count ? fights[n + 1].startSeconds - fights[n].startSeconds : 0;

    /// <summary>The runs of one style in a fights table the balance report wrote.</summary>
    /// <exception cref="FormatException">A row is not a fight.</exception>
    public static List<FightTimeline> Read(string path, string style) => Parse(File.ReadLines(path).Skip(1), style);

    /// <summary>The runs of one style in the rows of a fights table: style, seed, level, start seconds, won (1, 0 or empty), board.</summary>
    /// <exception cref="FormatException">A row is not a fight.</exception>
    public static List<FightTimeline> Parse(IEnumerable<string> rows, string style)
    {
        var bySeed = new SortedDictionary<int, List<Fight>>();
        foreach (var line in rows)
        {
            var cells = line.Split(',');
            if (cells.Length != 6) throw new FormatException($"'{line}' is not a fight");
            if (cells[0] != style) continue;
            var seed = int.Parse(cells[1], CultureInfo.InvariantCulture);
            if (!bySeed.TryGetValue(seed, out var list)) bySeed[seed] = list = new List<Fight>();
            list.Add(new Fight(int.Parse(cells[2], CultureInfo.InvariantCulture), double.Parse(cells[3], CultureInfo.InvariantCulture),
                cells[4] switch { "1" => true, "0" => false, _ => null }, BoardText.Parse(cells[5])));
        }
        return bySeed.Select(p => new FightTimeline(p.Key, p.Value)).ToList();
    }

    /// <summary>
    /// The fights the run took to win the level (its number): int.MaxValue when it lost there until
    /// it ended, 0 when it never got there or a fight there has no verdict.
    /// </summary>
    public int TriesAt(int level)
    {
        var first = FirstAt(level);
        if (first < 0) return 0;
        for (var n = first; n < fights.Count && fights[n].level == level; n++)
            if (fights[n].won is not false) return fights[n].won is true ? n - first + 1 : 0;
        return int.MaxValue;
    }

    /// <summary>The first fight on the level (its number as the player sees it), or -1.</summary>
    public int FirstAt(int level)
    {
        for (var i = 0; i < fights.Count; i++)
            if (fights[i].level == level) return i;
        return -1;
    }
}
