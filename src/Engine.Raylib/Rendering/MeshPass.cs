using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// Draws mesh renderers: opaque ones as they come, outlines as a slightly larger back-face hull
/// in the outline colour, then see-through ones from far to near.
/// </summary>
public sealed unsafe class MeshPass : IDisposable
{
    /// <summary>World units an outline stands out of its mesh.</summary>
    public const float OUTLINE_WIDTH = 0.035f;

    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private static readonly Comparison<(MeshRenderer renderer, float depth)> FarthestFirst =
        static (a, b) => b.depth.CompareTo(a.depth);

    private readonly PrimitiveMeshes meshes = new();
    private readonly List<(MeshRenderer renderer, float depth)> transparent = new();
    private readonly List<MeshRenderer> outlined = new();
    private Material lit;
    private Material flat;

    public MeshPass()
    {
        lit = LoadMaterialDefault();
        lit.Shader = LitShader.Load(lit: true);
        flat = LoadMaterialDefault();
        flat.Shader = LitShader.Load(lit: false);
    }

    public int drawCalls { get; private set; }

    public void Draw(List<MeshRenderer> renderers, in CameraView view)
    {
        drawCalls = 0;
        transparent.Clear();
        outlined.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.color.a <= 0f) continue;
            if (r.color.a < 0.999f)
            {
                transparent.Add((r, Vector3.Dot(r.transform.position - view.position, view.forward)));
                continue;
            }
            DrawOne(r, r.color, Matrix4x4.Identity);
            if (r.outline) outlined.Add(r);
        }

        if (outlined.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CULL_FRONT);
            for (var i = 0; i < outlined.Count; i++)
            {
                var r = outlined[i];
                DrawOne(r, r.outlineColor, OutlineScale(r), outline: true);
            }
            Rlgl.SetCullFace(CULL_BACK);
        }

        if (transparent.Count > 0)
        {
            transparent.Sort(FarthestFirst);
            for (var i = 0; i < transparent.Count; i++) DrawOne(transparent[i].renderer, transparent[i].renderer.color, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        UnloadMaterial(lit);
        UnloadMaterial(flat);
        lit = flat = default;
    }

    private void DrawOne(MeshRenderer r, Color color, Matrix4x4 localScale, bool outline = false)
    {
        var material = outline || r.unlit ? flat : lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = NativeColor.From(color);
        var model = meshes.Offset(r.primitive) * localScale * r.transform.localToWorldMatrix;
        DrawMesh(meshes[r.primitive], material, RaylibSpace.ToNative(RaylibSpace.Model(model)));
        drawCalls++;
    }

    /// <summary>A scale in the mesh's own frame that adds about the same world width on every side.</summary>
    private static Matrix4x4 OutlineScale(MeshRenderer r)
    {
        var size = Vector3.Abs(r.transform.lossyScale);
        if (r.primitive is PrimitiveType.Cylinder or PrimitiveType.Capsule) size.Y *= 2f;
        return Matrix4x4.CreateScale(
            1f + 2f * OUTLINE_WIDTH / MathF.Max(size.X, 1e-3f),
            1f + 2f * OUTLINE_WIDTH / MathF.Max(size.Y, 1e-3f),
            1f + 2f * OUTLINE_WIDTH / MathF.Max(size.Z, 1e-3f));
    }
}
