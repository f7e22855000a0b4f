/*
 * Turns the overlay's commands into raylib draw calls in list order, so a later command covers an
 * earlier one. Draw flips each rectangle from a bottom-left to a top-left origin, and Text fits
 * and places the string inside the flipped rectangle.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Twinforge.Engine.Color;

namespace Twinforge.Backend;

/// <summary>Draws the developer overlay's boxes, labels and buttons over everything else.</summary>
public sealed class OverlayPainter(UiFont font)
{
    private const float MAX_TEXT = 26f;
    private static readonly Raylib_cs.Color Border = new(255, 255, 255, 90);

    public void Draw(IReadOnlyList<DevOverlayCommand> commands, int screenHeight)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // On a 720 px high screen a yMax of 700 gives a top edge at 20.
            var r = new Rectangle(c.rect.x, screenHeight - c.rect.yMax, c.rect.width, c.rect.height);
            switch (c.kind)
            {
                case DevOverlayCommandKind.Box:
                    DrawRectangleRec(r, NativeColor.From(c.color));
                    break;
                case DevOverlayCommandKind.Label:
                    Text(c.text, r, c.color, align: 0f);
                    break;
                case DevOverlayCommandKind.Button:
                    DrawRectangleRounded(r, 0.25f, 4, NativeColor.From(c.color));
                    DrawRectangleRoundedLinesEx(r, 0.25f, 4, 1f, Border);
                    Text(c.text, r, DevOverlay.TextColor, align: 0.5f);
                    break;
            }
        }
    }

    private void Text(string text, Rectangle r, Color color, float align)
    {
        if (text.Length == 0) return;
        // A 30 px high rectangle gets 18 px text; above about 43 px the cap holds.
        var size = MathF.Min(MAX_TEXT, r.Height * 0.6f);
        var extent = font.Measure(text, size);
        var padding = align == 0f ? 4f : 0f;
        // With align 0.5, a 60 px wide text in a 100 px button starts 20 px in.
        var at = new Vector2(r.X + padding + (r.Width - extent.X - padding) * align, r.Y + (r.Height - extent.Y) * 0.5f);
        font.Draw(text, at, size, NativeColor.From(color), align);
    }
}
