/*
 * Cuts a readable name out of an iterator's type name by bracket matching alone, and returns a
 * name of unexpected shape unchanged rather than failing.
 */
using System.Collections;

namespace Twinforge.Engine;

/// <summary>The method name behind a compiler-made iterator ("&lt;Fight&gt;d__3" is Fight), for log lines.</summary>
internal static class RoutineName
{
    public static string Of(IEnumerator body) => FromTypeName(body.GetType().Name);

    public static string FromTypeName(string name)
    {
        // A hand-written body such as RoutineLoop has no leading bracket, so its class name is
        // used.
        if (!name.StartsWith('<')) return name;
        var close = Matching(name);
        if (close < 0) return name;
        var inner = name[1..close];
        // A local function's iterator: <<Outer>g__Inner|1_0>d.
        var local = inner.IndexOf(">g__", StringComparison.Ordinal);
        if (local < 0) return inner;
        var start = local + ">g__".Length;
        var bar = inner.IndexOf('|', start);
        return bar < 0 ? inner[start..] : inner[start..bar];
    }

    /// <summary>
    /// Tracks depth because brackets nest: in &lt;&lt;Outer&gt;g__Inner|1_0&gt;d the '&gt;' after
    /// Outer only lowers it to 1, and the one before d closes the first; -1 if unclosed.
    /// </summary>
    private static int Matching(string name)
    {
        var depth = 0;
        for (var i = 0; i < name.Length; i++)
        {
            if (name[i] == '<') depth++;
            else if (name[i] == '>' && --depth == 0) return i;
        }
        return -1;
    }
}
