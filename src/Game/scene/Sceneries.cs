/*
 * Builds the map variants and the overlay of cell marks once, at scene build, as children of the
 * board. Grounds and Props each walk the same palette table and return one root object per entry,
 * so index i in both arrays is the same scenery and a switch must change both together. Each
 * variant hangs under a single root, so toggling that root shows or hides the whole variant. Trees
 * and tiles are put together from the Part and Group helpers of Shapes.
 */
using System.Numerics;
using Twinforge.Engine;
using static Twinforge.Game.Scenes.Shapes;

namespace Twinforge.Game.Scenes;

/// <summary>
/// The map variants around the board: the ground and board tiles of each scenery (<c>maps</c>) and
/// its rocks and trees (<c>maps2</c>), plus the marking of the player's cells.
/// </summary>
public static class Sceneries
{
    private readonly record struct Palette(string name, Color ground, Color tileA, Color tileB, Color rock, Color trunk, Color leaves, bool pines);

    /// <summary>
    /// Order matters: entry 0 is the scenery that starts active, and both arrays follow this order.
    /// A new entry needs no other change here.
    /// </summary>
    private static readonly Palette[] palettes =
    [
        new("Meadow", Color.FromHex(0x6FBF4A), Color.FromHex(0x8FD162), Color.FromHex(0x7FC456), Color.FromHex(0x8C8C8C), Color.FromHex(0x7A5230), Color.FromHex(0x2E8B3A), false),
        new("Desert", Color.FromHex(0xE2C07A), Color.FromHex(0xEED29A), Color.FromHex(0xE6C888), Color.FromHex(0xC0703A), Color.FromHex(0x8A6A3A), Color.FromHex(0x5E9E3E), false),
        new("Snow", Color.FromHex(0xE8F0F6), Color.FromHex(0xF7FBFF), Color.FromHex(0xDDE8F0), Color.FromHex(0x7C8FA6), Color.FromHex(0x5A4030), Color.FromHex(0x1F5E45), true),
    ];

    private static readonly Color EnemyTint = Color.FromHex(0xE0443A);
    /// <summary>
    /// A 0.3 blend keeps 70% of the tile's own colour, so the checker pattern still shows through
    /// the red.
    /// </summary>
    private const float ENEMY_TINT = 0.3f;

    public static int Count => palettes.Length;

    /// <summary>Ground and tiles of every scenery, only the first active.</summary>
    public static GameObject[] Grounds(Transform parent)
    {
        var variants = new GameObject[palettes.Length];
        for (var i = 0; i < palettes.Length; i++)
        {
            var p = palettes[i];
            var root = Group(parent, p.name + "Ground", Vector3.Zero);
            // Lies 0.01 below the tiles, which sit at height 0, so the two flat surfaces never
            // share a plane and flicker.
            Part(root.transform, "Ground", PrimitiveType.Plane, new Vector3(0f, -0.01f, 14f), new Vector3(40f, 1f, 60f), p.ground);
            for (var row = 0; row < 6; row++)
                for (var x = -2; x <= 2; x++)
                {
                    // Skips z = 3 to leave a gap between the halves: rows 0 to 2 lie at z 0 to 2,
                    // rows 3 to 5 at z 4 to 6.
                    var z = row > 2 ? row + 1 : row;
                    // Also holds left of the centre: -1 % 2 is -1 in C#, which is not 0, so odd
                    // sums of either sign give tileB.
                    var tile = (x + row) % 2 == 0 ? p.tileA : p.tileB;
                    // The enemies' half leans red, so the two sides read apart before a unit moves.
                    if (row > 2) tile = Color.Lerp(tile, EnemyTint, ENEMY_TINT);
                    Part(root.transform, $"Tile{x}_{row}", PrimitiveType.Plane, new Vector3(x, 0f, z), new Vector3(0.96f, 1f, 0.96f), tile);
                }
            root.SetActive(i == 0);
            variants[i] = root;
        }
        return variants;
    }

    /// <summary>Rocks and trees of every scenery, beside the board, only the first active.</summary>
    public static GameObject[] Props(Transform parent)
    {
        var variants = new GameObject[palettes.Length];
        for (var i = 0; i < palettes.Length; i++)
        {
            var p = palettes[i];
            var root = Group(parent, p.name + "Props", Vector3.Zero);
            for (var k = 0; k < 6; k++)
            {
                // Trees alternate sides, left for even k, and the rock of the same step goes to
                // the opposite side.
                var side = k % 2 == 0 ? -1f : 1f;
                var z = -1f + k * 1.6f;
                // Distance from the centre line cycles through 3.6, 4.1 and 4.6, outside the
                // tiles, whose outer edge is at 2.48. For k = 1 the tree stands at x = 4.1, z =
                // 0.6.
                Tree(root.transform, $"Tree{k}", new Vector3(side * (3.6f + (k % 3) * 0.5f), 0f, z), p);
                // Varies by k instead of at random, so every build looks the same. For k = 1 the
                // rock is at x = -4.1, z = 1.3, 0.7 wide and turned 37 degrees.
                Part(root.transform, $"Rock{k}", PrimitiveType.Sphere, new Vector3(-side * (3.3f + (k % 2) * 0.8f), 0.15f, z + 0.7f),
                    new Vector3(0.6f + 0.1f * (k % 3), 0.35f, 0.5f), new Vector3(0f, k * 37f, 0f), p.rock);
            }
            root.SetActive(i == 0);
            variants[i] = root;
        }
        return variants;
    }

    /// <summary>The marks of the player's fifteen cells, shown while the player prepares.</summary>
    public static GameObject CellMark(Transform parent)
    {
        // Raised 0.01 so that the marks lie just above the tiles.
        var root = Group(parent, "CellMark", new Vector3(0f, 0.01f, 0f));
        var color = Color.FromHex(0xFFFFFF, 0.35f);
        foreach (var cell in Battle.Cell.AllMyPos)
        {
            // Only X and Z are taken from the cell's position; the height comes from the root.
            var at = Battle.Cell.ToRealPos(cell);
            Part(root.transform, $"Mark{cell.x}_{cell.y}", PrimitiveType.Plane, new Vector3(at.X, 0f, at.Z), new Vector3(0.86f, 1f, 0.86f), color).unlit = true;
        }
        return root;
    }

    private static void Tree(Transform parent, string name, Vector3 at, Palette p)
    {
        var tree = Group(parent, name, at).transform;
        Part(tree, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.18f, 0.35f, 0.18f), p.trunk);
        if (p.pines)
        {
            Part(tree, "Lower", PrimitiveType.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 0.8f, 0.9f), p.leaves);
            Part(tree, "Upper", PrimitiveType.Cone, new Vector3(0f, 1.05f, 0f), new Vector3(0.6f, 0.7f, 0.6f), p.leaves);
        }
        else
        {
            Part(tree, "Crown", PrimitiveType.Sphere, new Vector3(0f, 1.0f, 0f), new Vector3(0.9f, 0.8f, 0.9f), p.leaves);
        }
    }
}
