/*
 * Finds by reflection which hook methods a behaviour type overrides and caches the answer per type
 * as bit flags, the form Scene tests before listing or calling a behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Twinforge.Engine;

/// <summary>Which frame hooks a behaviour type overrides, so empty ones are never called.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
    Update = 8,
    FixedUpdate = 16,
    LateUpdate = 32,
    OnDisable = 64,
    OnDestroy = 128,
    OnTriggerEnter = 256,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet Of(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookSet Scan(Type type)
    {
        var set = HookSet.None;
        foreach (HookSet hook in Enum.GetValues<HookSet>())
        {
            if (hook == HookSet.None) continue;
            // Looked up by the enum member's name, so each member must be spelled exactly like its
            // hook method.
            var method = type.GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // An override inherited from an intermediate base class counts too; overriding Start
            // and Update gives 4 | 8 = 12.
            if (method is not null && method.DeclaringType != typeof(Behaviour)) set |= hook;
        }
        return set;
    }
}
