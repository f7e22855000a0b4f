using System.Globalization;
using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Pointer and key events keyed to frame numbers, so a recorded gesture lands on the frame it
/// names however fast the machine runs. One event a line: <c>FRAME down|move|up X Y</c> in window
/// pixels from the top left, <c>FRAME tap X Y</c> (down, and up on the next frame), or
/// <c>FRAME keydown|keyup|key KEY</c> with a <see cref="KeyCode"/> name (<c>key</c> presses and
/// releases on the next frame). Frames count from 1; blank lines and lines from <c>#</c> are skipped.
/// </summary>
public sealed class InputScript
{
    private readonly Dictionary<int, List<ScriptedEvent>> byFrame = new();
    private Vector2? heldPointer;

    private InputScript() { }

    /// <summary>The last frame that has an event.</summary>
    public int lastFrame { get; private set; }

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path));

    /// <summary>Reads the lines; a line it cannot read throws a <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(IEnumerable<string> lines)
    {
        var script = new InputScript();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw Bad(number, line);
            switch (parts[1].ToLowerInvariant())
            {
                case "down": script.Add(frame, ScriptedKind.PointerDown, Point(parts, number, line)); break;
                case "move": script.Add(frame, ScriptedKind.PointerMove, Point(parts, number, line)); break;
                case "up": script.Add(frame, ScriptedKind.PointerUp, Point(parts, number, line)); break;
                case "tap":
                    var at = Point(parts, number, line);
                    script.Add(frame, ScriptedKind.PointerDown, at);
                    script.Add(frame + 1, ScriptedKind.PointerUp, at);
                    break;
                case "keydown": script.Add(frame, ScriptedKind.KeyDown, key: Key(parts, number, line)); break;
                case "keyup": script.Add(frame, ScriptedKind.KeyUp, key: Key(parts, number, line)); break;
                case "key":
                    var pressed = Key(parts, number, line);
                    script.Add(frame, ScriptedKind.KeyDown, key: pressed);
                    script.Add(frame + 1, ScriptedKind.KeyUp, key: pressed);
                    break;
                default: throw Bad(number, line);
            }
        }
        return script;
    }

    /// <summary>
    /// Feeds the events of a frame before it steps. Once the script has placed the pointer it keeps
    /// it there between its events, so the window's own pointer cannot pull a scripted drag away.
    /// </summary>
    public void Feed(InputState input, int frame, int screenHeight)
    {
        var moved = false;
        if (byFrame.TryGetValue(frame, out var events))
            foreach (var e in events)
            {
                var screen = new Vector2(e.window.X, screenHeight - e.window.Y);
                switch (e.kind)
                {
                    case ScriptedKind.PointerDown: input.FeedPointerDown(screen); break;
                    case ScriptedKind.PointerMove: input.FeedPointerMove(screen); break;
                    case ScriptedKind.PointerUp: input.FeedPointerUp(screen); break;
                    case ScriptedKind.KeyDown: input.FeedKeyDown(e.key); break;
                    case ScriptedKind.KeyUp: input.FeedKeyUp(e.key); break;
                }
                if (e.kind is ScriptedKind.PointerDown or ScriptedKind.PointerMove or ScriptedKind.PointerUp)
                {
                    heldPointer = screen;
                    moved = true;
                }
            }
        if (!moved && heldPointer is { } still) input.FeedPointerMove(still);
    }

    private void Add(int frame, ScriptedKind kind, Vector2 window = default, KeyCode key = KeyCode.None)
    {
        if (!byFrame.TryGetValue(frame, out var list)) byFrame[frame] = list = new();
        list.Add(new ScriptedEvent(kind, window, key));
        lastFrame = Math.Max(lastFrame, frame);
    }

    private static Vector2 Point(string[] parts, int number, string line)
    {
        if (parts.Length != 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            throw Bad(number, line);
        return new Vector2(x, y);
    }

    private static KeyCode Key(string[] parts, int number, string line)
    {
        if (parts.Length != 3 || !Enum.TryParse<KeyCode>(parts[2], ignoreCase: true, out var key) || key == KeyCode.None
            || !Enum.IsDefined(key) || int.TryParse(parts[2], out _))
            throw Bad(number, line);
        return key;
    }

    private static FormatException Bad(int number, string line) => new($"Input script line {number} cannot be read: '{line}'");

    private enum ScriptedKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp }

    private readonly record struct ScriptedEvent(ScriptedKind kind, Vector2 window, KeyCode key);
}
