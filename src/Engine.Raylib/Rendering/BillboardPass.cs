using System.Numerics;
using Raylib_cs;

namespace Twinforge.Engine.Raylib;

/// <summary>Camera-facing quads, batched into as few draw calls as their textures allow.</summary>
public sealed class BillboardPass
{
    private const int QUADS = 0x0007;

    public void Draw(List<BillboardRenderer> billboards, in CameraView view, TextureCache textures)
    {
        if (billboards.Count == 0) return;
        // See-through edges must not hide what is drawn behind them later.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            var textureId = Rlgl.GetTextureIdDefault();
            var flipped = false;
            if (b.texture is { } texture && textures.TryGet(texture, out var native, out flipped)) textureId = native.Id;
            var scale = b.transform.lossyScale;
            var right = view.right * (b.size.X * scale.X * 0.5f);
            var up = view.up * (b.size.Y * scale.Y * 0.5f);
            Quad(b.transform.position, right, up, textureId, flipped, NativeColor.From(b.color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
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
