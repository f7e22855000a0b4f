using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// Outlined texts drawn once into a picture of their own and shown from it while they stay the
/// same: an outline is its text drawn nine times over (eighteen for bold), which on a software
/// renderer cost more than the rest of the interface together. A label is drawn again when its
/// text, size, style, alignment, colours, outline or the fraction of a pixel it sits at changes.
/// Pictures are made before the frame's world is drawn, so making one never interrupts the
/// window's drawing, and only for labels that have looked the same for a few frames, so neither
/// the first frame nor a running counter pays for them. Turned or fading labels are drawn directly, as before.
/// </summary>
public sealed class OutlinedLabels : IDisposable
{
    /// <summary>Frames a label may go undrawn before its picture is freed.</summary>
    public const int KEEP_FRAMES = 300;

    /// <summary>Frames a label must look the same before it gets a picture; until then it is drawn directly.</summary>
    public const int STEADY_FRAMES = 3;

    private readonly Dictionary<Text, Label> labels = new(ReferenceEqualityComparer.Instance);
    private readonly UiFont font;
    private int frame;

    public OutlinedLabels(UiFont font) => this.font = font;

    /// <summary>Times a label was drawn into its picture.</summary>
    public int renders { get; private set; }

    /// <summary>Whether a label is shown from a picture: outlined, upright and opaque.</summary>
    public static bool Suits(in UIDrawItem item, Text text) =>
        text.outlineWidth > 0f && text.outlineColor.a > 0f && item.rotation == 0f && item.color.a >= 0.999f;

    /// <summary>Makes the pictures of this frame's labels that are new or changed; call before the window's drawing starts.</summary>
    public void Prepare(IReadOnlyList<UIDrawItem> items, int screenHeight)
    {
        frame++;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.graphic is not Text text || !Suits(item, text)) continue;
            if (!LabelLayout.Of(item, text, font, screenHeight, out var layout)) continue;
            var look = Look(item, text, layout);
            if (!labels.TryGetValue(text, out var label))
            {
                label = new Label();
                labels.Add(text, label);
            }
            label.lastDrawn = frame;
            label.at = layout.at;
            if (!label.look.Equals(look))
            {
                label.look = look;
                label.made = false;
                label.sameFor = 0;
            }
            // A label that changes frame after frame (a counter running up) is not worth a picture.
            if (!label.made && ++label.sameFor >= STEADY_FRAMES) Render(label, look);
        }
        if (frame % KEEP_FRAMES == 0) Sweep();
    }

    /// <summary>Shows a label from its picture; false when it has none for this frame's look (draw it directly then).</summary>
    public bool TryDraw(Text text)
    {
        // Prepared this frame from the same draw list: its look and place are this frame's, worked out there already.
        if (!labels.TryGetValue(text, out var label) || !label.made || label.lastDrawn != frame) return false;
        var target = label.target;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        var corner = new Vector2(label.at.X - label.look.fractionX - label.padding, label.at.Y - label.look.fractionY - label.padding);
        DrawTextureRec(target.Texture, new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height), corner, Raylib_cs.Color.White);
        EndBlendMode();
        return true;
    }

    public void Dispose()
    {
        foreach (var label in labels.Values) label.Free();
        labels.Clear();
    }

    private static LabelLook Look(in UIDrawItem item, Text text, in LabelLayout layout) =>
        new(text.text, layout.size, text.fontStyle, layout.align, layout.outlineWidth, Packed(NativeColor.From(item.color)),
            Packed(NativeColor.From(text.outlineColor, item.color.a)), Beyond(layout.at.X), Beyond(layout.at.Y));

    // Raylib's colour compares only boxed; a packed one compares for nothing every frame.
    private static uint Packed(Raylib_cs.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static Raylib_cs.Color Unpacked(uint c) => new((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);

    /// <summary>
    /// How far past an even pixel a label starts. The glyphs round their places half to even, so a
    /// picture laid at an even pixel, with the text drawn that far into it, rounds as the screen would.
    /// </summary>
    private static float Beyond(float at) => at - 2f * MathF.Floor(at / 2f);

    private void Render(Label label, in LabelLook look)
    {
        var extent = font.Measure(look.text, look.size, look.style);
        var padding = 2 * ((int)MathF.Ceiling(look.outlineWidth + look.size * UiFont.BOLD_OFFSET) / 2 + 1);
        var width = (int)MathF.Ceiling(extent.X) + 2 * padding + 2;
        var height = (int)MathF.Ceiling(extent.Y) + 2 * padding + 2;
        if (label.target.Id == 0 || label.target.Texture.Width != width || label.target.Texture.Height != height)
        {
            label.Free();
            label.target = LoadRenderTexture(width, height);
            SetTextureFilter(label.target.Texture, TextureFilter.Point);
        }
        label.padding = padding;
        BeginTextureMode(label.target);
        ClearBackground(Raylib_cs.Color.Blank);
        // Colours kept premultiplied with the alpha they reach, so the picture lays over the UI as the texts would.
        TargetBlending.BeginCoverage();
        LabelLayout.DrawOutlined(font, look.text, new Vector2(padding + look.fractionX, padding + look.fractionY), look.size, look.style,
            look.align, look.outlineWidth, Unpacked(look.fill), Unpacked(look.outline), rotation: 0f, pivot: Vector2.Zero);
        EndBlendMode();
        EndTextureMode();
        label.made = true;
        renders++;
    }

    private void Sweep()
    {
        foreach (var (text, label) in labels)
        {
            if (frame - label.lastDrawn <= KEEP_FRAMES) continue;
            label.Free();
            labels.Remove(text);
        }
    }

    private readonly record struct LabelLook(string text, float size, FontStyle style, float align, float outlineWidth,
        uint fill, uint outline, float fractionX, float fractionY);

    private sealed class Label
    {
        public RenderTexture2D target;
        public LabelLook look;
        public bool made;
        public int sameFor;
        public int padding;
        public int lastDrawn;
        public Vector2 at;

        public void Free()
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = default;
            made = false;
        }
    }
}
