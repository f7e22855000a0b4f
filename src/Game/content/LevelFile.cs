using System.Text;
using Twinforge.Engine;

namespace Twinforge.Game;

/// <summary>The text of the levels file: one level per line, so that a change reads well in a diff.</summary>
public static class LevelFile
{
    public static string Write(IReadOnlyList<AuthoredLevel> levels)
    {
        var text = new StringBuilder("{\n  \"levels\": [\n");
        for (var i = 0; i < levels.Count; i++)
        {
            text.Append("    ").Append(JsonUtility.ToJson(levels[i]));
            text.Append(i + 1 < levels.Count ? ",\n" : "\n");
        }
        return text.Append("  ]\n}\n").ToString();
    }
}
