/*
 * Paints the two switch pictures pixel by pixel, each on first use, and hands the same sprite to
 * every later caller.
 */
using Twinforge.Engine;

namespace Twinforge.Game.Scenes.Services;

/// <summary>The two pictures of an on/off switch: a green track with the knob right, a grey one with it left.</summary>
internal static class ToggleSprites
{
    /// <summary>
    /// Twice as wide as high, like the 144 by 72 switch that shows it, so the knob stays round when
    /// scaled.
    /// </summary>
    private const int WIDTH = 96;
    private const int HEIGHT = 48;

    private static readonly Lazy<Sprite> on = new(() => Paint(true));
    private static readonly Lazy<Sprite> off = new(() => Paint(false));

    public static Sprite On => on.Value;
    public static Sprite Off => off.Value;

    private static Sprite Paint(bool isOn)
    {
        var track = isOn ? new Color(0.30f, 0.78f, 0.40f) : new Color(0.45f, 0.45f, 0.50f);
        var texture = new Texture2D(WIDTH, HEIGHT);
        const float radius = HEIGHT / 2f;
        var knobX = isOn ? WIDTH - radius : radius;
        for (var y = 0; y < HEIGHT; y++)
            for (var x = 0; x < WIDTH; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Nearest point on the track's middle line, which gives the track round ends. For
                // the corner pixel, px 0.5 is clamped to 24 and the distance of about 33 exceeds
                // the radius of 24, so it stays clear.
                var nearest = Math.Clamp(px, radius, WIDTH - radius);
                var inTrack = Distance(px, py, nearest, radius) <= radius;
                var inKnob = Distance(px, py, knobX, radius) <= radius - 5f;
                texture.SetPixel(x, y, inKnob ? Color.white : inTrack ? track : Color.clear);
            }
        texture.Apply();
        return new Sprite(texture, name: isOn ? "toggle_on" : "toggle_off");
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
