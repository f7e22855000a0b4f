/*
 * Covers the small conversions between raylib and the engine: mouse position, key codes and log
 * levels. Each is a plain function from input to result, so no window or host is needed. The key
 * tests work in two steps, first that no mapping is missing or doubled, then that chosen keys
 * reach the right partner.
 */
using System.Numerics;
using Raylib_cs;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Backend;

public class InputMappingTests
{
    [Theory]
    [InlineData(0f, 0f, 960f)]
    [InlineData(100f, 960f, 0f)]
    [InlineData(270f, 300f, 660f)]
    public void Window_pixels_from_the_top_become_engine_pixels_from_the_bottom(float x, float windowY, float engineY)
    {
        // Only y changes, as height minus y: 960 - 300 = 660. The top edge gives the full 960, not
        // 959.
        Assert.Equal(new Vector2(x, engineY), InputFeeder.ToEngineScreen(new Vector2(x, windowY), 960));
    }

    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var natives = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            // None stands for no key. Any other value added to KeyCode fails here until KeyMap
            // covers it.
            if (key == KeyCode.None) continue;
            var native = KeyMap.ToNative(key);
            Assert.True(native != KeyboardKey.Null, $"{key} is not mapped");
            // Add returns false for a value already in the set, which reveals two engine keys
            // sharing one raylib key.
            Assert.True(natives.Add(native), $"{key} shares {native}");
        }
    }

    /// <summary>
    /// Samples both ends of the letter and digit runs, where a mapping by offset would slip, and
    /// keys whose names differ, such as Return and Enter.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    public void Keys_map_to_their_namesakes(KeyCode key, KeyboardKey native)
    {
        Assert.Equal(native, KeyMap.ToNative(key));
    }

    /// <summary>
    /// Fatal folds into Error, the highest level expected here.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Error)]
    public void Raylib_warnings_and_errors_reach_the_game_log(TraceLogLevel level, LogLevel expected)
    {
        Assert.Equal(expected, RaylibTraceLog.LevelOf(level));
    }

    [Theory]
    [InlineData(TraceLogLevel.Info)]
    [InlineData(TraceLogLevel.Debug)]
    [InlineData(TraceLogLevel.Trace)]
    public void Raylib_chatter_stays_out_of_the_log(TraceLogLevel level)
    {
        // Null means the message has no game level and is to be left out.
        Assert.Null(RaylibTraceLog.LevelOf(level));
    }
}
