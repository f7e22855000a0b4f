namespace Twinforge.Engine;

/// <summary>
/// The routines one pass resumes, in creation order. Routines join a side list and are merged in
/// at the next pass; ones that left (done, or waiting elsewhere) are dropped during the pass
/// itself, so a pass walks only its own routines, once. A routine that leaves done is handed to
/// <paramref name="leftDone"/>.
/// </summary>
internal sealed class WaitQueue(WaitKind kind, Action<Routine> leftDone)
{
    private readonly List<Routine> held = new(64);
    private readonly List<Routine> joining = new(16);
    private readonly List<Routine> merged = new(64);

    public void Add(Routine r)
    {
        if (r.heldBy == kind) return;
        r.heldBy = kind;
        joining.Add(r);
    }

    /// <summary>Calls <paramref name="resume"/> on each routine held before the pass; routines joining meanwhile wait for the next one.</summary>
    public void Pass(Action<Routine> resume)
    {
        MergeJoining();
        var kept = 0;
        var count = held.Count;
        for (var i = 0; i < count; i++)
        {
            var r = held[i];
            if (r.IsDone || r.kind != kind)
            {
                Release(r);
                continue;
            }
            resume(r);
            if (r.IsDone || r.kind != kind) Release(r);
            else held[kept++] = r;
        }
        held.RemoveRange(kept, count - kept);
    }

    private void Release(Routine r)
    {
        if (r.heldBy == kind) r.heldBy = WaitKind.None;
        if (r.IsDone) leftDone(r);
    }

    private void MergeJoining()
    {
        if (joining.Count == 0) return;
        joining.Sort(static (a, b) => a.order.CompareTo(b.order));
        merged.Clear();
        int i = 0, j = 0;
        while (i < held.Count || j < joining.Count)
        {
            if (j == joining.Count || (i < held.Count && held[i].order < joining[j].order)) merged.Add(held[i++]);
            else merged.Add(joining[j++]);
        }
        held.Clear();
        held.AddRange(merged);
        joining.Clear();
    }
}
