/*
 * Collects transformed triangles in CPU arrays and draws them chunk by chunk. Begin zeroes the
 * counts but keeps the buffers allocated for reuse, Add appends one primitive to the active chunk,
 * and Draw uploads the filled part of each chunk and submits it. Chunks fill in list order, and
 * each grows its own buffers on demand. Dispose releases them.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// Triangles of many meshes gathered on the CPU into dynamic GPU meshes and drawn with one call
/// per 65536 vertices (raylib's 16-bit indices): on a software renderer the calls and the shaded
/// vertices, not the triangles' data, are what costs. Positions and normals are in raylib's frame;
/// each vertex carries its colour and whether it is lit.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    private const int MAX_VERTICES = ushort.MaxValue + 1;
    private const int START_VERTICES = 4096;
    private const int INDEX_VBO = 6;

    private readonly List<Chunk> chunks = new();
    private int active;

    public int vertexCount { get; private set; }

    public void Begin()
    {
        foreach (var chunk in chunks) chunk.vertices = chunk.indices = 0;
        active = 0;
        vertexCount = 0;
    }

    /// <summary>Adds one primitive; the matrix is raylib-frame, row-vector, from the primitive's unit frame.</summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices,
        in Matrix4x4 model, Raylib_cs.Color color, bool lit)
    {
        var chunk = ChunkFor(positions.Length);
        chunk.Reserve(chunk.vertices + positions.Length, chunk.indices + indices.Length);
        // The inverse transpose keeps normals perpendicular to their faces under uneven scale,
        // though not at unit length; the lit shader normalizes them.
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Read only after Reserve, which may free the old arrays and put a new mesh in place.
        var mesh = chunk.mesh;
        var first = chunk.vertices;
        var p = (Vector3*)mesh.Vertices + first;
        var n = (Vector3*)mesh.Normals + first;
        var c = (Raylib_cs.Color*)mesh.Colors + first;
        var uv = (Vector2*)mesh.TexCoords + first;
        var flag = new Vector2(lit ? 1f : 0f, 0f);
        for (var i = 0; i < positions.Length; i++)
        {
            p[i] = Vector3.Transform(positions[i], model);
            n[i] = Vector3.TransformNormal(normals[i], normalMatrix);
            c[i] = color;
            uv[i] = flag;
        }
        var target = mesh.Indices + chunk.indices;
        // Indices arrive relative to the primitive's own first vertex, so they shift by where it
        // landed: with 24 vertices before it, index 3 becomes 27. The chunk limit keeps the sum
        // within ushort.
        for (var i = 0; i < indices.Length; i++) target[i] = (ushort)(first + indices[i]);
        chunk.vertices += positions.Length;
        chunk.indices += indices.Length;
        vertexCount += positions.Length;
    }

    /// <summary>Uploads what was added and draws it; nothing when empty.</summary>
    public void Draw(Material material)
    {
        foreach (var chunk in chunks)
        {
            if (chunk.indices == 0) continue;
            var mesh = chunk.mesh;
            UpdateMeshBuffer(mesh, 0, mesh.Vertices, chunk.vertices * sizeof(Vector3), 0);
            UpdateMeshBuffer(mesh, 1, mesh.TexCoords, chunk.vertices * sizeof(Vector2), 0);
            UpdateMeshBuffer(mesh, 2, mesh.Normals, chunk.vertices * sizeof(Vector3), 0);
            UpdateMeshBuffer(mesh, 3, mesh.Colors, chunk.vertices * 4, 0);
            Rlgl.UpdateVertexBufferElements(mesh.VboId[INDEX_VBO], mesh.Indices, chunk.indices * sizeof(ushort), 0);
            // The allocated mesh counts its whole capacity; this copy narrows the counts to what
            // was added, or leftover indices would be drawn too. Identity is enough because Add
            // has already applied each model matrix.
            var drawn = mesh;
            drawn.VertexCount = chunk.vertices;
            drawn.TriangleCount = chunk.indices / 3;
            DrawMesh(drawn, material, Matrix4x4.Identity);
        }
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) chunk.Dispose();
        chunks.Clear();
    }

    /// <summary>
    /// A primitive is not split, so it must fit in one chunk: with 65000 vertices held, one of 600
    /// would pass 65536 and goes to the next chunk, and the remaining 536 places stay empty until
    /// Begin.
    /// </summary>
    private Chunk ChunkFor(int vertices)
    {
        while (true)
        {
            if (active == chunks.Count) chunks.Add(new Chunk());
            if (chunks[active].vertices + vertices <= MAX_VERTICES) return chunks[active];
            active++;
        }
    }

    private sealed class Chunk : IDisposable
    {
        public Mesh mesh;
        public int vertices;
        public int indices;
        private int vertexCapacity;
        private int indexCapacity;

        /// <summary>
        /// Doubles from START_VERTICES, so a need of 5000 vertices allocates 8192, with room for at
        /// least four indices per vertex.
        /// </summary>
        public void Reserve(int neededVertices, int neededIndices)
        {
            if (neededVertices <= vertexCapacity && neededIndices <= indexCapacity) return;
            var grownVertices = Math.Max(START_VERTICES, vertexCapacity);
            while (grownVertices < neededVertices) grownVertices *= 2;
            grownVertices = Math.Min(grownVertices, MAX_VERTICES);
            var grownIndices = Math.Max(grownVertices * 4, indexCapacity);
            while (grownIndices < neededIndices) grownIndices *= 2;
            // Mesh is sized in whole triangles, so 32768 indices become 10922 triangles and a
            // capacity of 32766.
            var fresh = new Mesh(grownVertices, grownIndices / 3);
            fresh.AllocVertices();
            fresh.AllocNormals();
            fresh.AllocTexCoords();
            fresh.AllocColors();
            fresh.AllocIndices();
            if (vertices > 0)
            {
                Buffer.MemoryCopy(mesh.Vertices, fresh.Vertices, (long)grownVertices * sizeof(Vector3), (long)vertices * sizeof(Vector3));
                Buffer.MemoryCopy(mesh.Normals, fresh.Normals, (long)grownVertices * sizeof(Vector3), (long)vertices * sizeof(Vector3));
                Buffer.MemoryCopy(mesh.TexCoords, fresh.TexCoords, (long)grownVertices * sizeof(Vector2), (long)vertices * sizeof(Vector2));
                Buffer.MemoryCopy(mesh.Colors, fresh.Colors, (long)grownVertices * 4, (long)vertices * 4);
                Buffer.MemoryCopy(mesh.Indices, fresh.Indices, (long)(grownIndices / 3 * 3) * sizeof(ushort), (long)indices * sizeof(ushort));
            }
            UploadMesh(ref fresh, true);
            // The old arrays may go only once copied. Dispose leaves the vertex and index counts
            // alone, so filling resumes where it stopped.
            Dispose();
            mesh = fresh;
            vertexCapacity = grownVertices;
            indexCapacity = grownIndices / 3 * 3;
        }

        public void Dispose()
        {
            // Zero capacity means no mesh is held, so the first Reserve and a repeated Dispose
            // skip the unload.
            if (vertexCapacity > 0) UnloadMesh(mesh);
            mesh = default;
            vertexCapacity = indexCapacity = 0;
        }
    }
}
