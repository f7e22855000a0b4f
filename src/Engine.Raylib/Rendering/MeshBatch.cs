using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// Triangles of many meshes gathered on the CPU into one dynamic GPU mesh and drawn with one
/// call: on a software renderer the calls, not the vertices, are what costs. Positions and normals
/// are in raylib's frame; each vertex carries its colour and whether it is lit.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    private const int START_CAPACITY = 16384;

    private Mesh mesh;
    private int capacity;
    private int count;

    public int vertexCount => count;

    public void Begin() => count = 0;

    /// <summary>Adds one primitive; the matrix is raylib-frame, row-vector, from the primitive's unit frame.</summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, in Matrix4x4 model, Raylib_cs.Color color, bool lit)
    {
        Reserve(count + positions.Length);
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var p = (Vector3*)mesh.Vertices + count;
        var n = (Vector3*)mesh.Normals + count;
        var c = (Raylib_cs.Color*)mesh.Colors + count;
        var uv = (Vector2*)mesh.TexCoords + count;
        var flag = new Vector2(lit ? 1f : 0f, 0f);
        for (var i = 0; i < positions.Length; i++)
        {
            p[i] = Vector3.Transform(positions[i], model);
            n[i] = Vector3.TransformNormal(normals[i], normalMatrix);
            c[i] = color;
            uv[i] = flag;
        }
        count += positions.Length;
    }

    /// <summary>Uploads what was added and draws it; nothing when empty.</summary>
    public void Draw(Material material)
    {
        if (count == 0) return;
        UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * sizeof(Vector3), 0);
        UpdateMeshBuffer(mesh, 1, mesh.TexCoords, count * sizeof(Vector2), 0);
        UpdateMeshBuffer(mesh, 2, mesh.Normals, count * sizeof(Vector3), 0);
        UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        var drawn = mesh;
        drawn.VertexCount = count;
        drawn.TriangleCount = count / 3;
        DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (capacity > 0) UnloadMesh(mesh);
        mesh = default;
        capacity = 0;
    }

    private void Reserve(int needed)
    {
        if (needed <= capacity) return;
        var grown = Math.Max(START_CAPACITY, capacity);
        while (grown < needed) grown *= 2;
        var fresh = new Mesh(grown, grown / 3);
        fresh.AllocVertices();
        fresh.AllocNormals();
        fresh.AllocTexCoords();
        fresh.AllocColors();
        if (count > 0)
        {
            Buffer.MemoryCopy(mesh.Vertices, fresh.Vertices, (long)grown * sizeof(Vector3), (long)count * sizeof(Vector3));
            Buffer.MemoryCopy(mesh.Normals, fresh.Normals, (long)grown * sizeof(Vector3), (long)count * sizeof(Vector3));
            Buffer.MemoryCopy(mesh.TexCoords, fresh.TexCoords, (long)grown * sizeof(Vector2), (long)count * sizeof(Vector2));
            Buffer.MemoryCopy(mesh.Colors, fresh.Colors, (long)grown * 4, (long)count * 4);
        }
        UploadMesh(ref fresh, true);
        if (capacity > 0) UnloadMesh(mesh);
        mesh = fresh;
        capacity = grown;
    }
}
