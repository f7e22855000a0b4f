using System.Runtime.CompilerServices;

namespace Twinforge.Engine;

/// <summary>One instance of each type of state, made on first use; a scene and an engine context each keep one set.</summary>
internal sealed class OwnedState
{
    // Every type of state gets a slot number once per process, so a look-up is an array read:
    // unit lists and singletons are asked for many times a frame.
    private static int slotsGiven;

    private static class SlotOf<T>
    {
        public static readonly int index = Interlocked.Increment(ref slotsGiven) - 1;
    }

    private object?[] slots = new object?[16];

    public T Get<T>() where T : class, new()
    {
        var index = SlotOf<T>.index;
        if (index < slots.Length && slots[index] is { } found) return Unsafe.As<T>(found);
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        var made = new T();
        slots[index] = made;
        return made;
    }

    public void Clear() => Array.Clear(slots);
}
