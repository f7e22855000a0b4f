/*
 * Holds one table of engine and raylib key pairs, filled at type initialization, which InputFeeder
 * walks whole to feed key events and ToNative searches for a single key.
 */
using Raylib_cs;

namespace Twinforge.Backend;

/// <summary>Which raylib key stands for each engine key code.</summary>
public static class KeyMap
{
    private static readonly (KeyCode engine, KeyboardKey native)[] Pairs = Build();

    public static ReadOnlySpan<(KeyCode engine, KeyboardKey native)> All => Pairs;

    /// <summary>
    /// Scans the pairs in order; a key without a pair gives KeyboardKey.Null, not an exception.
    /// </summary>
    public static KeyboardKey ToNative(KeyCode key)
    {
        foreach (var (engine, native) in Pairs)
            if (engine == key) return native;
        return KeyboardKey.Null;
    }

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var pairs = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
        };
        // These three runs step through both enums together, so they need consecutive values on
        // both sides: i = 2 pairs KeyCode.A + 2 with KeyboardKey.A + 2.
        for (var i = 0; i < 26; i++) pairs.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) pairs.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return pairs.ToArray();
    }
}
