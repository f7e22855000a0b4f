using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Scenes;

/// <summary>
/// Plain portraits of every kind and level until captured ones replace them: a disc in the look's
/// colour on a ring that darkens with the level.
/// </summary>
public static class Avatars
{
    private const int SIZE = 64;

    public static Sprite[] Of(MonsterType type)
    {
        var sprites = new Sprite[UnitVisuals.LEVEL_COUNT];
        for (var level = 0; level < sprites.Length; level++)
            sprites[level] = new Sprite(Paint(type, level), name: $"{type}_{level}");
        return sprites;
    }

    private static Texture2D Paint(MonsterType type, int level)
    {
        var look = type == MonsterType.Melee ? Looks.MeleeLooks.ColorsOf(level) : Looks.RangedLooks.ColorsOf(level);
        var texture = new Texture2D(SIZE, SIZE);
        var ring = Color.Lerp(Color.white, Color.black, level / (float)UnitVisuals.LEVEL_COUNT);
        const float centre = (SIZE - 1) / 2f;
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var r = MathF.Sqrt(dx * dx + dy * dy) / centre;
                var c = r <= 0.7f ? look.main : r <= 0.85f ? look.accent : r <= 1f ? ring : Color.clear;
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }
}
