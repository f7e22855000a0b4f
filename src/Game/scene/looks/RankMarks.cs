using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Pictures;
using static Twinforge.Game.Scenes.Shapes;

namespace Twinforge.Game.Scenes.Looks;

/// <summary>
/// The marks of the upper tier, where the seven looks come back in new colours: a golden crown over
/// the head and a golden glow on the ground that grows brighter and wider with every level.
/// </summary>
public static class RankMarks
{
    /// <summary>The first level of the second round of looks.</summary>
    public const int FIRST_RANKED_LEVEL = 7;

    private static readonly Color Gold = Color.FromHex(0xFFCF33);
    private static readonly Color Gem = Color.FromHex(0xFF3B6B);
    private const int CROWN_POINTS = 5;

    public static bool IsRanked(int level) => level >= FIRST_RANKED_LEVEL;

    /// <summary>0 for the first ranked level up to 1 for the last of the fourteen.</summary>
    public static float Strength(int level) => Mathf.Clamp01((level - FIRST_RANKED_LEVEL) / 6f);

    /// <summary>A crown standing on the given height of the body.</summary>
    public static GameObject Crown(Transform body, float top)
    {
        var crown = Group(body, "Crown", new Vector3(0f, top + 0.04f, 0f));
        Part(crown.transform, "Band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.05f, 0.34f), Gold).unlit = false;
        for (var i = 0; i < CROWN_POINTS; i++)
        {
            var angle = i * 360f / CROWN_POINTS;
            var dir = Vector3.Transform(new Vector3(0f, 0f, 0.14f), Mathf.Euler(0f, angle, 0f));
            Part(crown.transform, "Point" + i, PrimitiveType.Cone, new Vector3(dir.X, 0.05f, dir.Z), new Vector3(0.08f, 0.12f, 0.08f), Gold);
        }
        Part(crown.transform, "Gem", PrimitiveType.Sphere, new Vector3(0f, 0.02f, 0.17f), new Vector3(0.07f), Gem);
        return crown;
    }

    /// <summary>A glow on the ground under the look, stronger and wider at higher levels.</summary>
    public static BillboardRenderer Aura(Transform root, int level)
    {
        var strength = Strength(level);
        var go = Group(root, "Aura", new Vector3(0f, 0.03f, 0f));
        var aura = go.AddComponent<BillboardRenderer>();
        aura.flatOnGround = true;
        aura.additive = true;
        aura.texture = SoftTextures.Glow;
        aura.size = new Vector2(1.3f + 0.5f * strength);
        aura.color = Gold.WithAlpha(0.35f + 0.45f * strength);
        return aura;
    }
}
