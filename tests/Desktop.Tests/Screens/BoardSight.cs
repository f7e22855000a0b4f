using System.Numerics;
using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>
/// Where the game's 540 x 960 window shows points of the board before a fight: the same scene built
/// headless on the player's folder, its camera asked for each unit.
/// </summary>
public static class BoardSight
{
    /// <summary>Window pixels (from the top left) of points on each unit's side ring, with the unit's side.</summary>
    public static List<(bool enemy, (int x, int y)[] ring)> Rings(PlayerFolder folder, float radius)
    {
        using var host = new HeadlessHost(folder.path);
        host.Build(scene => BattleSceneBuilder.Build(scene));
        host.StepFrames(3);
        using var _ = host.Enter();
        var camera = Camera.main!;
        var result = new List<(bool, (int, int)[])>();
        foreach (var unit in Monster.All)
        {
            var at = unit.transform.position;
            var ring = new (int, int)[8];
            for (var i = 0; i < ring.Length; i++)
            {
                var angle = i * MathF.PI / 4f;
                var p = camera.WorldToScreenPoint(new Vector3(at.X + radius * MathF.Cos(angle), 0.02f, at.Z + radius * MathF.Sin(angle)));
                ring[i] = ((int)MathF.Round(p.X), (int)MathF.Round(host.scene.screen.height - p.Y));
            }
            result.Add((unit.IsEnemy, ring));
        }
        return result;
    }
}
