/*
 * Creates named child objects under a given parent, placed in the parent's local space. Part makes
 * a visible primitive and returns its renderer so that the caller can adjust it further, for
 * example by setting unlit, while Group makes an empty node that other parts hang from.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Scenes;

/// <summary>Builds scenery and unit parts out of coloured primitives.</summary>
public static class Shapes
{
    public static MeshRenderer Part(Transform parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Color color) =>
        Part(parent, name, primitive, position, scale, Vector3.Zero, color);

    /// <summary>A primitive child at a local pose; euler angles in degrees.</summary>
    public static MeshRenderer Part(Transform parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Vector3 euler, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.transform.localEulerAngles = euler;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.primitive = primitive;
        mesh.color = color;
        return mesh;
    }

    public static GameObject Group(Transform parent, string name, Vector3 position)
    {
        // Scale is left untouched, so children keep the sizes they are given; hanging them under a
        // scaled Part would stretch them too.
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go;
    }
}
