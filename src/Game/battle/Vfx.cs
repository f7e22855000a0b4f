using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>Spawns the battle's particle effects.</summary>
internal static class Vfx
{
    public static void Spawn(Prefab? template, Vector3 position, Quaternion rotation)
    {
        if (template is null) return;
        var fx = EngineObject.Instantiate(template).transform;
        fx.SetPositionAndRotation(position, rotation);
    }

    /// <summary>At the given ground point, at the height and with the rotation that the template itself has.</summary>
    public static void SpawnOnGround(Prefab? template, float x, float z)
    {
        if (template is null) return;
        var fx = EngineObject.Instantiate(template).transform;
        fx.position = fx.position with { X = x, Z = z };
    }
}
