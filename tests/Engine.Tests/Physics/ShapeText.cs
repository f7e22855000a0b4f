using System.Globalization;
using System.Numerics;

namespace Twinforge.Engine.Tests.Physics;

/// <summary>
/// Builds a collider object from a short text, so overlap tables read as geometry:
/// "sphere r", "capsule r h axis", "box sx sy sz", each optionally followed by "scale x y z".
/// Positions and Euler angles are "x y z".
/// </summary>
public static class ShapeText
{
    public static GameObject Build(string name, string shape, string position, string euler, bool trigger = true)
    {
        var go = new GameObject(name);
        go.transform.position = Vector(position);
        go.transform.eulerAngles = Vector(euler);
        var words = shape.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Collider collider = words[0] switch
        {
            "sphere" => Add<SphereCollider>(go, c => c.radius = Number(words[1])),
            "capsule" => Add<CapsuleCollider>(go, c =>
            {
                c.radius = Number(words[1]);
                c.height = Number(words[2]);
                c.direction = "xyz".IndexOf(words[3], StringComparison.Ordinal);
            }),
            "box" => Add<BoxCollider>(go, c => c.size = new Vector3(Number(words[1]), Number(words[2]), Number(words[3]))),
            _ => throw new ArgumentException($"Unknown shape '{shape}'"),
        };
        collider.isTrigger = trigger;
        var scaleAt = Array.IndexOf(words, "scale");
        if (scaleAt > 0) go.transform.localScale = Vector(string.Join(' ', words[(scaleAt + 1)..]));
        return go;
    }

    public static Vector3 Vector(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return new Vector3(Number(parts[0]), Number(parts[1]), Number(parts[2]));
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private static T Add<T>(GameObject go, Action<T> setup) where T : Collider, new()
    {
        var collider = go.AddComponent<T>();
        setup(collider);
        return collider;
    }
}
