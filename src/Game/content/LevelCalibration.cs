using System.Globalization;
using System.Text;
using Twinforge.Engine;

namespace Twinforge.Game;

/// <summary>
/// What real fights set on the levels from the eleventh on, one step per level in play order, made
/// by the levels tool's calibrate command: a level asks for its planned value times <see cref="STEP"/> to
/// the power of its step. Whole steps keep the shipped levels exactly the ones the fights judged.
/// Read by the level rule, so the rule stays a quick pure function of its files.
/// </summary>
public static class LevelCalibration
{
    public const string FILE = "level-calibration.json";
    public const double STEP = 1.02;

    [Serializable]
    private sealed class Document
    {
        public int[] steps = Array.Empty<int>();
    }

    public static double Factor(int step) => Math.Pow(STEP, step);

    /// <exception cref="InvalidDataException">The file is missing or unreadable.</exception>
    public static IReadOnlyList<int> Load() => Load(ContentFolder.File(FILE));

    public static IReadOnlyList<int> Load(string path)
    {
        try { return JsonUtility.FromJson<Document>(File.ReadAllText(path)).steps; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new InvalidDataException($"Level calibration {path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Ten steps a line, so that a change reads well in a diff.</summary>
    public static string Write(IReadOnlyList<int> steps)
    {
        var text = new StringBuilder("{\n  \"steps\": [");
        for (var i = 0; i < steps.Count; i++)
        {
            text.Append(i % 10 == 0 ? "\n    " : " ").Append(steps[i].ToString(CultureInfo.InvariantCulture));
            if (i + 1 < steps.Count) text.Append(',');
        }
        return text.Append("\n  ]\n}\n").ToString();
    }
}
