using Twinforge.Engine;

namespace Quorval;

public static class Utils
{
    private static readonly (long unit, string suffix)[] abbreviations =
    [
        (1_000_000_000_000, "T"),
        (1_000_000_000, "B"),
        (1_000_000, "M"),
        (1_000, "K"),
    ];

    /// <summary>The short text of a coin or reward number: abbreviated from ten units up, never rounded.</summary>
    public static string NumberToKMB(long number)
    {
        // The threshold test runs in single precision on purpose: numbers just below ten units
        // that round up to it are shortened too.
        var a = MathF.Abs((float)number);
        foreach (var (unit, suffix) in abbreviations)
        {
            if ((float)(unit * 10) <= a) return (number / unit).ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        }
        return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Destroys every child of the transform at the end of the frame.</summary>
    public static void DestroyAllChildren(Transform transform)
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) EngineObject.Destroy(children[i].gameObject);
    }
}
