using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Twinforge.Engine.Image;

namespace Twinforge.Backend;

/// <summary>
/// Draws the UI draw list over the 3D view: shapes, sprites, filled images and raw images as
/// textured triangles in raylib's batch (one draw call until the texture or the clip changes), and
/// texts with the bundled font. Item coordinates are window pixels from the bottom left.
/// </summary>
public sealed class UiPainter : IDisposable
{
    // Quads throughout, triangles as quads with a repeated corner: raylib's batch forgets the
    // texture when the primitive kind changes, and its own text and pictures are quads.
    private const int QUADS = 0x0007;

    private readonly UiFont font;
    private readonly TextureCache textures;
    private readonly ShapeCache shapes = new();
    private readonly OutlinedLabels labels;
    private int screenHeight;
    private Rect? activeClip;

    public UiPainter(UiFont font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
        labels = new OutlinedLabels(font);
    }

    /// <summary>Makes the pictures of new or changed outlined labels; call before the window's drawing starts.</summary>
    public void Prepare(IReadOnlyList<UIDrawItem> items, int screenHeight) => labels.Prepare(items, screenHeight);

    /// <summary>The outlined labels shown from pictures of their own.</summary>
    public OutlinedLabels outlinedLabels => labels;

    public void Dispose() => labels.Dispose();

    public void Draw(IReadOnlyList<UIDrawItem> items, int screenHeight)
    {
        shapes.NextFrame();
        if (items.Count == 0) return;
        this.screenHeight = screenHeight;
        Rlgl.DrawRenderBatchActive();
        // Mirrored graphics turn their triangles around; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item.clipped ? item.clip : null);
            switch (item.graphic)
            {
                case Image image: DrawImage(item, image); break;
                case RawImage raw: DrawRaw(item, raw); break;
                case Text text: DrawText(item, text); break;
            }
        }
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A point of the item's unrotated rectangle, turned and mirrored about its pivot, in raylib pixels.</summary>
    public static Vector2 Place(in UIDrawItem item, Vector2 local, int screenHeight)
    {
        var d = local - item.pivot;
        if (item.scale.Y < 0f) d.Y = -d.Y;
        if (item.rotation != 0f)
        {
            var a = item.rotation * Mathf.Deg2Rad;
            var (sin, cos) = MathF.SinCos(a);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        var p = item.pivot + d;
        return new Vector2(p.X, screenHeight - p.Y);
    }

    private void DrawImage(in UIDrawItem item, Image image)
    {
        var texture = Rlgl.GetTextureIdDefault();
        var uv = new Rect(0f, 0f, 1f, 1f);
        var flipped = false;
        if (image.sprite is { } sprite)
        {
            if (!textures.TryGet(sprite.texture, out var native, out flipped)) return;
            texture = native.Id;
            uv = sprite.uvRect;
        }
        var unit = MathF.Abs(item.scale.X);
        var look = new ShapeCache.ShapeLook(item.rect.width, item.rect.height, image.shape, image.cornerRadius * unit, image.thickness * unit,
            image.type, image.fillMethod, image.fillAmount);
        Emit(item, shapes.For(image, look), texture, uv, flipped);
    }

    private void DrawRaw(in UIDrawItem item, RawImage raw)
    {
        if (raw.texture is not { } texture || !textures.TryGet(texture, out var native, out var flipped)) return;
        var look = new ShapeCache.ShapeLook(item.rect.width, item.rect.height, ImageShape.Rectangle, 0f, 0f, ImageType.Simple, FillMethod.Horizontal, 1f);
        Emit(item, shapes.For(raw, look), native.Id, raw.uvRect, flipped);
    }

    private void Emit(in UIDrawItem item, ShapeCache.Shape shape, uint texture, Rect uv, bool flipped)
    {
        var points = shape.points;
        if (points.Length == 0) return;
        var inRect = shape.inRect;
        var origin = new Vector2(item.rect.x, item.rect.y);
        var color = NativeColor.From(item.color);
        Rlgl.SetTexture(texture);
        Rlgl.CheckRenderBatchLimit(points.Length / 3 * 4);
        Rlgl.Begin(QUADS);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < points.Length; i++)
        {
            Vertex(item, origin + points[i], inRect[i], uv, flipped);
            if (i % 3 == 2) Vertex(item, origin + points[i], inRect[i], uv, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in UIDrawItem item, Vector2 local, Vector2 inRect, Rect uv, bool flipped)
    {
        var u = uv.x + inRect.X * uv.width;
        var v = uv.y + inRect.Y * uv.height;
        // Pictures are stored top row first; render targets bottom row first.
        Rlgl.TexCoord2f(u, flipped ? v : 1f - v);
        var p = Place(item, local, screenHeight);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UIDrawItem item, Text text)
    {
        if (OutlinedLabels.Suits(item, text) && labels.TryDraw(text)) return;
        if (!LabelLayout.Of(item, text, font, screenHeight, out var layout)) return;
        // Raylib turns clockwise on its y-down screen; the engine counter-clockwise with y up.
        LabelLayout.DrawOutlined(font, text.text, layout.at, layout.size, text.fontStyle, layout.align, layout.outlineWidth,
            NativeColor.From(item.color), NativeColor.From(text.outlineColor, item.color.a), -item.rotation, layout.pivot);
    }

    private void SetClip(Rect? clip)
    {
        if (clip == activeClip) return;
        if (activeClip is not null) EndScissorMode();
        activeClip = clip;
        if (clip is not { } c) return;
        var x = (int)MathF.Floor(c.x);
        var top = (int)MathF.Floor(screenHeight - c.yMax);
        BeginScissorMode(x, top, (int)MathF.Ceiling(c.xMax) - x, (int)MathF.Ceiling(screenHeight - c.y) - top);
    }
}
