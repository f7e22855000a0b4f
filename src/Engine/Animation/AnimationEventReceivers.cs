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
    private static readonly ConcurrentDictionary<(Type type, string name), Action<Behaviour>?> Cache = new();
    private static readonly MethodInfo WrapMethod =
        typeof(AnimationEventReceivers).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Calls the method on each behaviour that has it; false when none has.</summary>
    public static bool Send(GameObject target, string functionName)
    {
        var found = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed || !b.enabled) continue;
            var call = Cache.GetOrAdd((b.GetType(), functionName), static key => Resolve(key.type, key.name));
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
