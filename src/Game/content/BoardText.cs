using System.Globalization;
using System.Text;

namespace Twinforge.Game;

/// <summary>
/// An army on the player's cells as one line of text, "M13@0:2 R4@-1:0": kind (M melee, R ranged),
/// 0-based level, and cell. The balance report writes the boards it fought with, and the levels
/// tool replays them.
/// </summary>
public static class BoardText
{
    public static string Write(IEnumerable<AuthoredUnit> army)
    {
        var text = new StringBuilder();
        foreach (var unit in army)
        {
            if (text.Length > 0) text.Append(' ');
            text.Append(unit.type == AuthoredUnit.MELEE ? 'M' : 'R').Append(unit.level.ToString(CultureInfo.InvariantCulture))
                .Append('@').Append(unit.xzPos.x.ToString(CultureInfo.InvariantCulture))
                .Append(':').Append(unit.xzPos.y.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <exception cref="FormatException">The text is not a board.</exception>
    public static List<AuthoredUnit> Parse(string text)
    {
        var army = new List<AuthoredUnit>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = part.IndexOf('@');
            var colon = part.IndexOf(':', at + 1);
            if (part.Length < 2 || (part[0] != 'M' && part[0] != 'R') || at < 2 || colon < 0)
                throw new FormatException($"'{part}' is not a unit on a cell");
            army.Add(new AuthoredUnit
            {
                type = part[0] == 'M' ? AuthoredUnit.MELEE : AuthoredUnit.RANGED,
                level = int.Parse(part.AsSpan(1, at - 1), CultureInfo.InvariantCulture),
                xzPos = new AuthoredCell
                {
                    x = int.Parse(part.AsSpan(at + 1, colon - at - 1), CultureInfo.InvariantCulture),
                    y = int.Parse(part.AsSpan(colon + 1), CultureInfo.InvariantCulture),
                },
            });
        }
        return army;
    }
}
