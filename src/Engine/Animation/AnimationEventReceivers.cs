using System.Collections.Concurrent;
using System.Reflection;

namespace Twinforge.Engine;

/// <summary>
/// Delivers a clip event like a message: to every enabled behaviour of the object that has a
/// parameterless method of that name. Each (type, name) is resolved by reflection once and kept
/// as a delegate, so a delivery allocates nothing.
/// </summary>
internal static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<Type, TypeReceivers> Cache = new();
    private static readonly MethodInfo WrapMethod =
        typeof(AnimationEventReceivers).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Calls the method on each behaviour that has it; false when none has.</summary>
    public static bool Send(GameObject target, string functionName)
    {
        var found = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].asBehaviour is not { } b || b.destroyed || !b.enabled) continue;
            var call = Cache.GetOrAdd(b.GetType(), static type => new TypeReceivers(type)).Find(functionName);
            if (call is null) continue;
            found = true;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"animation event '{functionName}' of '{b.GetType().Name}'");
            }
        }
        return found;
    }

    /// <summary>
    /// The methods of one type looked up so far, by name. A clip names its events with the same
    /// few strings every time, so a name is found by reference before it is compared or hashed.
    /// </summary>
    private sealed class TypeReceivers(Type type)
    {
        // Replaced whole when a name is added, so a reader on another thread sees a complete list.
        private volatile (string name, Action<Behaviour>? call)[] known = [];
        private readonly Lock adding = new();

        public Action<Behaviour>? Find(string name)
        {
            var entries = known;
            for (var i = 0; i < entries.Length; i++)
                if (ReferenceEquals(entries[i].name, name)) return entries[i].call;
            for (var i = 0; i < entries.Length; i++)
                if (entries[i].name == name) return entries[i].call;
            return Add(name);
        }

        private Action<Behaviour>? Add(string name)
        {
            lock (adding)
            {
                foreach (var (knownName, call) in known)
                    if (knownName == name) return call;
                var resolved = Resolve(type, name);
                known = [.. known, (name, resolved)];
                return resolved;
            }
        }
    }

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, flags, Type.EmptyTypes);
            if (method is null || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition) continue;
            return (Action<Behaviour>)WrapMethod.MakeGenericMethod(t).Invoke(null, [method])!;
        }
        return null;
    }

    private static Action<Behaviour> Wrap<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}
