using Twinforge.Engine;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The few pictures the HUD needs beyond drawn shapes, painted into small textures.</summary>
public static class HudSprites
{
    private const int ICON_SIZE = 96;
    private const int GRADIENT_HEIGHT = 64;

    private static readonly uint[] RingColors = [0xFFC928, 0xC9D3E0, 0xE8405A, 0x35C27C];

    /// <summary>The ring behind the swords and the castle at the ends of the level bar, one colour per map cycle.</summary>
    public static Sprite[] BoxRingIcons()
    {
        var sprites = new Sprite[RingColors.Length];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = new Sprite(PaintBoxRing(Color.FromHex(RingColors[i])), name: "BoxRing" + i);
        return sprites;
    }

    public static Sprite WinBackground() => Gradient(Color.FromHex(0x2C47B5), Color.FromHex(0x140E3D), "WinBg");

    /// <summary>A day tile's title while the day can be claimed, and otherwise.</summary>
    public static Sprite DayTitleActive() => Gradient(Color.FromHex(0xFFD94A), Color.FromHex(0xF29A1F), "DayTitleActive");

    public static Sprite DayTitleInactive() => Gradient(Color.FromHex(0x56627E), Color.FromHex(0x343E58), "DayTitleInactive");

    public static Sprite LoseBackground() => Gradient(Color.FromHex(0x4B4B58), Color.FromHex(0x2E0C12), "LoseBg");

    private static Texture2D PaintBoxRing(Color ring)
    {
        var texture = new Texture2D(ICON_SIZE, ICON_SIZE);
        const float c = (ICON_SIZE - 1) / 2f;
        for (var y = 0; y < ICON_SIZE; y++)
            for (var x = 0; x < ICON_SIZE; x++)
            {
                var dx = (x - c) / c;
                var dy = (y - c) / c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                Color pixel;
                if (r > 1f) pixel = Color.clear;
                else if (r > 0.8f) pixel = ring;
                else pixel = Color.FromHex(0x1B2440, 0.9f);
                texture.SetPixel(x, y, pixel);
            }
        texture.Apply();
        return texture;
    }

    private static Sprite Gradient(Color top, Color bottom, string name)
    {
        var texture = new Texture2D(1, GRADIENT_HEIGHT);
        for (var y = 0; y < GRADIENT_HEIGHT; y++) texture.SetPixel(0, y, Color.Lerp(bottom, top, y / (GRADIENT_HEIGHT - 1f)));
        texture.Apply();
        return new Sprite(texture, name: name);
    }
}
