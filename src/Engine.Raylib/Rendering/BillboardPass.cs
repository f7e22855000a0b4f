using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// Quads that face the camera or lie on the ground, batched into as few draw calls as their
/// textures allow: the ordinary ones among the models, the additive glows over them, and the
/// on-top ones (bars, badges) after the whole world, far to near and without the depth test, so a
/// crowd of units never hides them and a nearer bar covers a farther one.
/// </summary>
public sealed class BillboardPass
{
    private const int QUADS = 0x0007;

    private static readonly Comparison<(BillboardRenderer renderer, float depth)> FarthestFirst =
        static (a, b) => b.depth.CompareTo(a.depth);

    private readonly List<BillboardRenderer> glows = new();
    private readonly List<(BillboardRenderer renderer, float depth)> onTop = new();

    /// <summary>Draws the in-world quads now and keeps the on-top ones for <see cref="DrawOnTop"/>.</summary>
    public void Draw(List<BillboardRenderer> billboards, in CameraView view, TextureCache textures)
    {
        glows.Clear();
        onTop.Clear();
        if (billboards.Count == 0) return;
        // See-through edges must not hide what is drawn behind them later.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Ground quads are seen from above whichever way their corners wind.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if (b.onTop) onTop.Add((b, Vector3.Dot(b.transform.position - view.position, view.forward)));
            else if (b.additive) glows.Add(b);
            else Draw(b, view, textures);
        }
        if (glows.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            BeginBlendMode(BlendMode.Additive);
            for (var i = 0; i < glows.Count; i++) Draw(glows[i], view, textures);
            Rlgl.DrawRenderBatchActive();
            EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The on-top quads kept by the last <see cref="Draw"/>; call after everything else in the world.</summary>
    public void DrawOnTop(in CameraView view, TextureCache textures)
    {
        if (onTop.Count == 0) return;
        onTop.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < onTop.Count; i++) Draw(onTop[i].renderer, view, textures);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        onTop.Clear();
    }

    private static void Draw(BillboardRenderer b, in CameraView view, TextureCache textures)
    {
        var textureId = Rlgl.GetTextureIdDefault();
        var flipped = false;
        if (b.texture is { } texture && textures.TryGet(texture, out var native, out flipped)) textureId = native.Id;
        var scale = b.transform.lossyScale;
        var (rightAxis, upAxis) = b.flatOnGround ? (Vector3.UnitX, Vector3.UnitZ) : (view.right, view.up);
        var right = rightAxis * (b.size.X * scale.X * 0.5f);
        var up = upAxis * (b.size.Y * (b.flatOnGround ? scale.Z : scale.Y) * 0.5f);
        Quad(b.transform.position, right, up, textureId, flipped, NativeColor.From(b.color));
    }

    /// <summary>A quad in the engine's frame around a centre; corners wind counter-clockwise on screen.</summary>
    public static void Quad(Vector3 centre, Vector3 right, Vector3 up, uint textureId, bool flipped, Raylib_cs.Color color)
    {
        float top = flipped ? 1f : 0f, bottom = 1f - top;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(QUADS);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(centre - right + up, 0f, top);
        Vertex(centre - right - up, 0f, bottom);
        Vertex(centre + right - up, 1f, bottom);
        Vertex(centre + right + up, 1f, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 engine, float u, float v)
    {
        var p = RaylibSpace.Point(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
