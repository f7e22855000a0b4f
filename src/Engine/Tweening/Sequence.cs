/*
 * Keeps items sorted by start time and moves a playhead over them. Building calls place tweens,
 * callbacks and gaps, and are refused once the sequence has started, been killed or joined
 * another. In play, Begin resets the playhead, then Pose and PoseEnd turn a loop and fraction into
 * a time for MoveTo, which finishes any loops passed since the last call and sweeps the items
 * between the old and new playhead. Each sweep therefore depends on the state the previous one
 * left.
 */
namespace Twinforge.Engine;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. The tweens it holds no longer run on
/// their own. Its own ease is linear unless set, so its items play at their positions.
/// Callbacks fire when the timeline passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    /// <summary>
    /// End of the latest item or interval, in sequence time; Append places the next tween here.
    /// </summary>
    private double length;
    /// <summary>
    /// Where Join places its tween. Callbacks, inserted items and intervals move it too, not only
    /// appended tweens.
    /// </summary>
    private double lastStart;
    /// <summary>
    /// Time reached by the last sweep; -1 means nothing has been passed yet, so callbacks at 0 are
    /// still due.
    /// </summary>
    private double playhead;
    private int playLoop;

    internal Sequence(Scene scene) : base(scene, 0f, null) => ease = Ease.Linear;

    public Sequence Append(Tween tween)
    {
        Place(length, Adopt(tween));
        return this;
    }

    /// <summary>Adds the tween at the position of the item added last, so the two play together.</summary>
    public Sequence Join(Tween tween)
    {
        Place(lastStart, Adopt(tween));
        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        // The position is checked before Adopt runs, so a rejected one leaves the tween free to be
        // used elsewhere.
        Place(NonNegative(atPosition, nameof(atPosition)), Adopt(tween));
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        CheckOpen();
        // A Join after an interval starts with the gap, not after it: at length 2, an interval of
        // 1 sets lastStart to 2 and length to 3.
        lastStart = length;
        length += NonNegative(interval, nameof(interval));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        PlaceCallback(length, callback);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        PlaceCallback(NonNegative(atPosition, nameof(atPosition)), callback);
        return this;
    }

    /// <summary>Pushes everything already in the sequence later by the interval.</summary>
    public Sequence PrependInterval(float interval)
    {
        CheckOpen();
        var shift = NonNegative(interval, nameof(interval));
        // Every start moves by the same amount, so the list stays sorted.
        for (var i = 0; i < items.Count; i++) items[i] = items[i] with { start = items[i].start + shift };
        length += shift;
        lastStart += shift;
        return this;
    }

    // ---- playing ----

    internal override void Begin()
    {
        playhead = -1.0;
        playLoop = 0;
    }

    internal override double PlainDuration => length;

    internal override void Pose(int loop, double fraction, bool backward)
    {
        // A linear timeline stays in double, so long sequences still hit their marks to the frame.
        var progress = ease == Ease.Linear ? (backward ? 1.0 - fraction : fraction) : Mathf.Clamp01(Eased(fraction, backward));
        // An overshooting ease is clamped above, so the time stays within 0 and length.
        MoveTo(loop, length * progress);
    }

    internal override void PoseEnd(int loop, bool forward) => MoveTo(loop, forward ? length : 0.0);

    internal override void PoseStart()
    {
        RewindItems();
        playLoop = 0;
        playhead = -1.0;
    }

    internal override void OnKilled(bool silent)
    {
        for (var i = 0; i < items.Count; i++) items[i].tween?.MarkKilled(silent);
    }

    internal override bool TargetGone()
    {
        if (base.TargetGone()) return true;
        for (var i = 0; i < items.Count; i++)
            if (items[i].tween?.TargetGone() == true) return true;
        return false;
    }

    /// <summary>
    /// Passed loops are played to their end one by one, so a long frame skips no item or callback.
    /// For a Yoyo going from loop 0 to 2, this sweeps to length, back to 0, then forward to time. A
    /// callback may kill the sequence, hence the repeated checks.
    /// </summary>
    private void MoveTo(int loop, double time)
    {
        while (playLoop < loop && !killed)
        {
            Sweep(IsForward(playLoop) ? length : 0.0);
            playLoop++;
            if (loopType == LoopType.Restart) RewindItems();
            // A loop that plays forward from the start fires its callbacks at 0 again.
            if (IsForward(playLoop)) playhead = -1.0;
        }
        if (!killed) Sweep(time);
    }

    /// <summary>
    /// Under Yoyo, even loops run forward and odd ones backward.
    /// </summary>
    private bool IsForward(int loop) => loopType == LoopType.Restart || (loop & 1) == 0;

    private void Sweep(double to)
    {
        if (to >= playhead) SweepForward(playhead, to);
        else SweepBackward(playhead, to);
        playhead = to;
    }

    private void SweepForward(double from, double to)
    {
        for (var i = 0; i < items.Count && !killed; i++)
        {
            var item = items[i];
            // The list is sorted, so no later item can have started either.
            if (item.start > to + EPSILON) break;
            if (item.tween is null)
            {
                // The old time is excluded and the new one included, so a callback at 1 fires in
                // the sweep from 0.5 to 1 and not again from 1 to 1.5.
                if (item.start > from + EPSILON || from < 0.0) Invoke(item.callback);
                continue;
            }
            var span = item.tween.Span;
            if (from >= 0.0 && item.start + span <= from + EPSILON && item.tween.completed) continue;
            // Clamping to the span gives a tween its final pose when the sweep jumps past its end:
            // start 1, span 2 and time 4 render at 2.
            item.tween.Render(Math.Clamp(to - item.start, 0.0, span));
        }
    }

    /// <summary>
    /// Runs from the last item to the first and skips callbacks. Going back from 3 to 1, a tween
    /// starting at 2 is rewound, one covering 0 to 2 is rendered at 1, and one that ended at 0.5 is
    /// left alone.
    /// </summary>
    private void SweepBackward(double from, double to)
    {
        for (var i = items.Count - 1; i >= 0 && !killed; i--)
        {
            var item = items[i];
            if (item.tween is null || item.start > from + EPSILON) continue;
            var span = item.tween.Span;
            if (item.start + span <= to - EPSILON) continue;
            if (to <= item.start) item.tween.Rewind();
            else item.tween.Render(Math.Min(to - item.start, span));
        }
    }

    private void RewindItems()
    {
        // In reverse, so where two tweens drive the same property the earlier one is rewound last.
        for (var i = items.Count - 1; i >= 0; i--) items[i].tween?.Rewind();
    }

    /// <summary>Makes an ended, dropped sequence new and empty, letting go of the tweens it held.</summary>
    internal void Empty(Scene scene)
    {
        // Parents are released before the list is cleared, since the list is how the held tweens
        // are reached.
        foreach (var item in items)
            if (item.tween is not null) item.tween.parent = null;
        items.Clear();
        length = lastStart = 0.0;
        playhead = 0.0;
        playLoop = 0;
        Rearm(scene, 0f);
        ease = Ease.Linear;
        target = null;
    }

    // ---- building ----

    private Tween Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself");
        if (tween.parent is not null) throw new InvalidOperationException("The tween is already in a sequence");
        if (tween.killed || tween.HasPlayed)
            throw new InvalidOperationException("Only a tween that has not played yet can join a sequence");
        if (tween.loops < 0) Log.Warning("An endless tween inside a sequence plays once");
        tween.parent = this;
        // Must come before Place reads Span: length is worked out from it at that moment and not
        // updated later.
        tween.FixDuration();
        return tween;
    }

    private void Place(double start, Tween tween)
    {
        AddItem(new Item(start, tween, null));
        length = Math.Max(length, start + tween.Span);
    }

    private void PlaceCallback(double start, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        AddItem(new Item(start, null, callback));
        length = Math.Max(length, start);
    }

    private void AddItem(Item item)
    {
        // Sorted by start; items at the same start keep the order they were added in.
        var index = items.Count;
        while (index > 0 && items[index - 1].start > item.start) index--;
        items.Insert(index, item);
        lastStart = item.start;
    }

    private void CheckOpen()
    {
        if (started || killed) throw new InvalidOperationException("A sequence cannot change once it has started");
        // The outer sequence has already counted this one's span. This also stops two sequences
        // from containing each other.
        if (parent is not null) throw new InvalidOperationException("A sequence cannot change once it is inside another");
    }

    private static float NonNegative(float value, string name) =>
        value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Must not be negative");

    /// <summary>
    /// Holds either a tween or a callback, the other being null; a null tween marks a callback.
    /// </summary>
    private readonly record struct Item(double start, Tween? tween, Action? callback);
}
