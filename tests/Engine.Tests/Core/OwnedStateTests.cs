/*
 * Checks that OwnedState keeps one instance per type in each set, makes a fresh one after Clear,
 * and still finds the right one among fifty types.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

public class OwnedStateTests
{
    /// <summary>
    /// T is not used inside; it only makes Box of int and Box of long different types, each with a
    /// value that starts at 0.
    /// </summary>
    private sealed class Box<T>
    {
        public int value;
    }

    [Fact]
    public void Each_type_has_one_instance_of_its_own_in_each_set_until_the_set_is_cleared()
    {
        var a = new OwnedState();
        var b = new OwnedState();
        a.Get<Box<int>>().value = 1;
        a.Get<Box<long>>().value = 2;
        b.Get<Box<int>>().value = 3;

        Assert.Same(a.Get<Box<int>>(), a.Get<Box<int>>());
        Assert.Equal((1, 2, 3), (a.Get<Box<int>>().value, a.Get<Box<long>>().value, b.Get<Box<int>>().value));
        a.Clear();
        Assert.Equal((0, 0, 3), (a.Get<Box<int>>().value, a.Get<Box<long>>().value, b.Get<Box<int>>().value));
    }

    [Fact]
    public void Many_more_types_than_a_set_first_has_room_for_keep_their_own_instances()
    {
        var set = new OwnedState();
        var get = typeof(OwnedState).GetMethod(nameof(OwnedState.Get))!;
        var types = new List<Type>();
        // Each pass wraps the last type once more: Box of int, Box of Box of int, and so on to
        // fifty distinct types. They are built at run time, so Get is called through reflection.
        for (var t = typeof(int); types.Count < 50; t = typeof(Box<>).MakeGenericType(t)) types.Add(typeof(Box<>).MakeGenericType(t));
        object Get(Type t) => get.MakeGenericMethod(t).Invoke(set, null)!;

        // All fifty are made before the first is asked for again.
        var first = types.Select(Get).ToArray();
        for (var i = 0; i < types.Count; i++)
        {
            Assert.IsType(types[i], first[i]);
            Assert.Same(first[i], Get(types[i]));
        }
    }
}
