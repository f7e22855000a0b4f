using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>Spawns the battle's particle effects from the effect pool.</summary>
internal static class Vfx
{
    public const string POOL = "VFXPool";

    public static void Spawn(Prefab? template, Vector3 position, Quaternion rotation)
    {
        if (template is null) return;
        PoolManager.Pools[POOL].Spawn(template, position, rotation);
    }

    /// <summary>From the given scene's effect pool, which a caller that spawns often keeps.</summary>
    public static void Spawn(ref ObjectPool? kept, Scene scene, Prefab? template, Vector3 position, Quaternion rotation)
    {
        if (template is null) return;
        (kept ??= PoolManager.For(scene)[POOL]).Spawn(template, position, rotation);
    }

    /// <summary>
    /// At a ground point. An effect template keeps its own height and rotation on the nodes below
    /// its root, so the root goes on the ground unturned.
    /// </summary>
    public static void SpawnOnGround(Prefab? template, float x, float z) => Spawn(template, new Vector3(x, 0f, z), Quaternion.Identity);
}
