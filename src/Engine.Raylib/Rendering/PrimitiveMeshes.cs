using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// One GPU mesh per primitive, shared by every renderer, each with the local offset that gives it
/// the engine's unit size and placement.
/// </summary>
public sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int SLICES = 24;
    private const int RINGS = 16;

    private readonly Mesh[] meshes = new Mesh[6];
    private readonly Matrix4x4[] offsets = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        Set(PrimitiveType.Box, GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveType.Sphere, GenMeshSphere(0.5f, RINGS, SLICES), Matrix4x4.Identity);
        // Raylib's cylinder stands on y = 0; the engine's is centred.
        Set(PrimitiveType.Cylinder, GenMeshCylinder(0.5f, 2f, SLICES), Matrix4x4.CreateTranslation(0f, -1f, 0f));
        Set(PrimitiveType.Capsule, Capsule(), Matrix4x4.Identity);
        Set(PrimitiveType.Cone, GenMeshCone(0.5f, 1f, SLICES), Matrix4x4.Identity);
        Set(PrimitiveType.Plane, GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
    }

    public Mesh this[PrimitiveType type] => meshes[(int)type];

    /// <summary>Row-vector matrix from the engine's unit primitive to raylib's generated mesh.</summary>
    public Matrix4x4 Offset(PrimitiveType type) => offsets[(int)type];

    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VertexCount > 0) UnloadMesh(meshes[i]);
            meshes[i] = default;
        }
    }

    private void Set(PrimitiveType type, Mesh mesh, Matrix4x4 offset)
    {
        meshes[(int)type] = mesh;
        offsets[(int)type] = offset;
    }

    /// <summary>
    /// A sphere of diameter 1 pulled apart at its equator: the halves move 0.5 up and down, and the
    /// triangles that crossed the equator become the straight wall, keeping their sideways normals.
    /// </summary>
    private static Mesh Capsule()
    {
        var mesh = GenMeshSphere(0.5f, RINGS, SLICES);
        var vertices = mesh.Vertices;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            ref var y = ref vertices[i * 3 + 1];
            y += y >= 0f ? 0.5f : -0.5f;
        }
        UpdateMeshBuffer(mesh, 0, vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }
}
