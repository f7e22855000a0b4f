using System.Globalization;
namespace Twinforge.Game;

/// <summary>
/// The fights one run of the balance report fought, in order, each with its board. A player's
/// army depends mostly on how many fights it has been paid for, so a run's boards also stand for
/// the boards that player would bring to levels set differently.
/// </summary>
public sealed class FightTimeline(int seed, IReadOnlyList<FightTimeline.Fight> fights)
{
    public readonly record struct Fight(int level, double startSeconds, bool? won, List<AuthoredUnit> board);

    public int seed { get; } = seed;
    public IReadOnlyList<Fight> fights { get; } = fights;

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

    /// <summary>The first fight on the level (its number as the player sees it), or -1.</summary>
    public int FirstAt(int level)
    {
        for (var i = 0; i < fights.Count; i++)
            if (fights[i].level == level) return i;
        return -1;
    }
}
