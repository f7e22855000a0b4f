using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// Draws mesh renderers in at most three calls: the opaque ones, their outlines (a slightly
/// larger hull in the outline colour with its front faces culled, so only a rim shows around the
/// mesh), and the see-through ones from far to near. A backdrop's colour is already on the screen
/// (<see cref="Backdrop"/>); it goes first, as depth alone.
/// </summary>
public sealed unsafe class MeshPass : IDisposable
{
    /// <summary>World units an outline stands out of its mesh.</summary>
    public const float OUTLINE_WIDTH = 0.035f;

    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private static readonly Comparison<(MeshRenderer renderer, float depth)> FarthestFirst =
        static (a, b) => b.depth.CompareTo(a.depth);

    private readonly PrimitiveGeometry geometry = new();
    private readonly MeshBatch opaque = new();
    private readonly MeshBatch outlines = new();
    private readonly MeshBatch seeThrough = new();
    private readonly MeshBatch backdropDepth = new();
    private readonly List<(MeshRenderer renderer, float depth)> transparent = new();
    private Material material;

    public MeshPass()
    {
        material = LoadMaterialDefault();
        material.Shader = LitShader.Load();
    }

    public void Draw(List<MeshRenderer> renderers, in CameraView view, MeshRenderer? backdrop = null)
    {
        backdropDepth.Begin();
        opaque.Begin();
        outlines.Begin();
        seeThrough.Begin();
        transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.color.a <= 0f) continue;
            if (r == backdrop)
            {
                Add(backdropDepth, r, 0, r.transform.localToWorldMatrix, NativeColor.From(r.color), lit: false);
                continue;
            }
            if (r.color.a < 0.999f)
            {
                transparent.Add((r, Vector3.Dot(r.transform.position - view.position, view.forward)));
                continue;
            }
            var world = r.transform.localToWorldMatrix;
            var level = Detail(r, Vector3.Dot(world.Translation - view.position, view.forward), view);
            Add(opaque, r, level, world, NativeColor.From(r.color), !r.unlit);
            if (r.outline) Add(outlines, r, level, OutlineScale(r) * world, NativeColor.From(r.outlineColor), lit: false);
        }
        transparent.Sort(FarthestFirst);
        for (var i = 0; i < transparent.Count; i++)
        {
            var (r, depth) = transparent[i];
            Add(seeThrough, r, Detail(r, depth, view), r.transform.localToWorldMatrix, NativeColor.From(r.color), !r.unlit);
        }

        Rlgl.DrawRenderBatchActive();
        SubmitDepthOnly(backdropDepth);
        Submit(opaque);
        if (outlines.vertexCount > 0)
        {
            Rlgl.SetCullFace(CULL_FRONT);
            Submit(outlines);
            Rlgl.SetCullFace(CULL_BACK);
        }
        Submit(seeThrough);
    }

    public void Dispose()
    {
        opaque.Dispose();
        outlines.Dispose();
        seeThrough.Dispose();
        backdropDepth.Dispose();
        UnloadMaterial(material);
        material = default;
    }

    private void Add(MeshBatch batch, MeshRenderer r, int level, Matrix4x4 world, Raylib_cs.Color color, bool lit) =>
        batch.Add(geometry.Positions(r.primitive, level), geometry.Normals(r.primitive, level), geometry.Indices(r.primitive, level),
            RaylibSpace.Model(world), color, lit);

    /// <summary>The level of detail for the mesh's round cross-section as large as it shows on the screen at its depth along the view.</summary>
    private static int Detail(MeshRenderer r, float depth, in CameraView view)
    {
        if (r.primitive is PrimitiveType.Box or PrimitiveType.Plane) return 0;
        var scale = Vector3.Abs(r.transform.lossyScale);
        var across = MathF.Max(scale.X, scale.Z);
        if (r.primitive == PrimitiveType.Sphere) across = MathF.Max(across, scale.Y);
        // Nearer than the near plane, or straddling it: the finest, whatever it measures.
        if (depth <= view.camera.nearClipPlane + across) return 0;
        return PrimitiveGeometry.LevelFor(0.5f * across * view.PixelsPerUnit(depth));
    }

    private void Submit(MeshBatch batch)
    {
        if (batch.vertexCount == 0) return;
        batch.Draw(material);
    }

    /// <summary>
    /// Depth everywhere the batch covers, whatever the buffer held: the camera cleared only the
    /// colour, since a backdrop fills the whole view and writes every sample's depth anyway.
    /// </summary>
    private void SubmitDepthOnly(MeshBatch batch)
    {
        if (batch.vertexCount == 0) return;
        var depthFunction = GlCalls.DepthFunction();
        Rlgl.ColorMask(false, false, false, false);
        GlCalls.DepthFunction(GlCalls.ALWAYS);
        batch.Draw(material);
        GlCalls.DepthFunction(depthFunction);
        Rlgl.ColorMask(true, true, true, true);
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
