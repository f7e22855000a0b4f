using System.Numerics;

namespace Twinforge.Desktop.Autoplay;

/// <summary>
/// Plays pointer gestures into a scene's input, one event per frame, the way a window host reports
/// a player's mouse: a tap is a press and, a frame later, a release; a drag is a press, a few moves
/// and a release on the last point. Between gestures it keeps reporting where the pointer rests,
/// so that a host which also feeds its own mouse position does not move it.
/// </summary>
public sealed class PointerHands(InputState input)
{
    public const int DRAG_MOVES = 4;

    private enum Kind { Down, Move, Up }

    private readonly record struct Step(Kind kind, Vector2 at);

    private readonly List<Step> steps = new();
    private int next;

    public Vector2 position { get; private set; }

    public bool busy => next < steps.Count;

    public void Tap(Vector2 at)
    {
        Begin();
        steps.Add(new Step(Kind.Down, at));
        steps.Add(new Step(Kind.Up, at));
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Begin();
        steps.Add(new Step(Kind.Down, from));
        // The placement input drops the hero where the last move left it, so the last move ends on the target.
        for (var i = 1; i <= DRAG_MOVES; i++) steps.Add(new Step(Kind.Move, Vector2.Lerp(from, to, i / (float)DRAG_MOVES)));
        steps.Add(new Step(Kind.Up, to));
    }

    /// <summary>Feeds the next event of the gesture; call once before each frame.</summary>
    public void Tick()
    {
        if (!busy)
        {
            input.FeedPointerMove(position);
            return;
        }
        var step = steps[next++];
        position = step.at;
        switch (step.kind)
        {
            case Kind.Down: input.FeedPointerDown(step.at); break;
            case Kind.Move: input.FeedPointerMove(step.at); break;
            default: input.FeedPointerUp(step.at); break;
        }
    }

    private void Begin()
    {
        if (busy) throw new InvalidOperationException("A gesture is still being played");
        steps.Clear();
        next = 0;
    }
}
