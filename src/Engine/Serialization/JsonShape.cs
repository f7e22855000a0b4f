using System.Collections.Concurrent;
using System.Reflection;

namespace Twinforge.Engine;

/// <summary>
/// What the JSON utility knows of a type: its kind, the element of a list or array, and for an
/// object its public instance fields, base class first, each class in declaration order.
/// </summary>
internal sealed class JsonShape
{
    private static readonly ConcurrentDictionary<Type, JsonShape> shapes = new();
    private static readonly ConcurrentDictionary<Type, JsonShape> documents = new();

    private readonly Lazy<JsonShape?> element;
    private readonly Lazy<JsonField[]> fields;
    private readonly Lazy<Dictionary<string, JsonField>> byName;

    private JsonShape(Type type, JsonKind kind)
    {
        this.type = type;
        this.kind = kind;
        element = new Lazy<JsonShape?>(() => ElementType(type) is { } e ? Of(e) : null);
        fields = new Lazy<JsonField[]>(() => kind == JsonKind.Object ? CollectFields(type) : Array.Empty<JsonField>());
        byName = new Lazy<Dictionary<string, JsonField>>(() =>
        {
            var map = new Dictionary<string, JsonField>(StringComparer.Ordinal);
            foreach (var f in fields.Value) map[f.name] = f;
            return map;
        });
    }

    public Type type { get; }
    public JsonKind kind { get; }
    public JsonShape Element => element.Value!;
    public JsonField[] Fields => fields.Value;
    public Dictionary<string, JsonField> FieldsByName => byName.Value;

    /// <summary>The shape of a field's type: only types marked serializable nest as objects.</summary>
    public static JsonShape Of(Type type) => shapes.GetOrAdd(type, static t => new JsonShape(t, Classify(t)));

    /// <summary>The shape of a whole document's type, which need not be marked serializable.</summary>
    public static JsonShape OfDocument(Type type) => documents.GetOrAdd(type, static t =>
    {
        var shape = Of(t);
        if (shape.kind == JsonKind.Object) return shape;
        if (shape.kind != JsonKind.Unsupported || !CanBeObject(t))
            throw new ArgumentException($"JSON documents are objects; {t.Name} is not an object type");
        return new JsonShape(t, JsonKind.Object);
    });

    /// <summary>Makes this shape's fields and element, and all theirs, now rather than at first use.</summary>
    public void Prepare() => Prepare(new HashSet<JsonShape>());

    private void Prepare(HashSet<JsonShape> prepared)
    {
        if (!prepared.Add(this)) return;
        if (kind is JsonKind.List or JsonKind.Array) Element.Prepare(prepared);
        foreach (var field in FieldsByName.Values) field.Shape.Prepare(prepared);
    }

    public object CreateInstance() => Activator.CreateInstance(type, nonPublic: true)!;

    /// <summary>What a missing or null element becomes: engines of this kind cannot hold null.</summary>
    public object? DefaultValue() => kind switch
    {
        JsonKind.String => "",
        JsonKind.Object => CreateInstance(),
        JsonKind.List => CreateInstance(),
        JsonKind.Array => System.Array.CreateInstance(Element.type, 0),
        _ => Activator.CreateInstance(type),
    };

    private static JsonKind Classify(Type t)
    {
        if (t == typeof(bool)) return JsonKind.Bool;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(sbyte)) return JsonKind.SignedInteger;
        if (t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(byte)) return JsonKind.UnsignedInteger;
        if (t == typeof(float)) return JsonKind.Single;
        if (t == typeof(double)) return JsonKind.Double;
        if (t == typeof(string)) return JsonKind.String;
        if (t.IsEnum) return JsonKind.Enum;
        if (t.IsArray) return t.GetArrayRank() == 1 && Classify(t.GetElementType()!) != JsonKind.Unsupported ? JsonKind.Array : JsonKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return Classify(t.GetGenericArguments()[0]) != JsonKind.Unsupported ? JsonKind.List : JsonKind.Unsupported;
        return t.IsDefined(typeof(SerializableAttribute), false) && CanBeObject(t) ? JsonKind.Object : JsonKind.Unsupported;
    }

    // The runtime's own types (DateTime, Guid, decimal ...) keep their state in private fields.
    private static bool CanBeObject(Type t) =>
        t.Assembly != typeof(object).Assembly && !t.IsAbstract && !t.IsInterface && !t.IsGenericTypeDefinition &&
        !t.IsPointer && !t.IsByRefLike && Nullable.GetUnderlyingType(t) is null &&
        (t.IsValueType || t.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not null);

    private static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() :
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    private static JsonField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<JsonField>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Metadata tokens follow declaration order within a class.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false) || Classify(f.FieldType) == JsonKind.Unsupported) continue;
                result.Add(new JsonField(f));
            }
        }
        return result.ToArray();
    }
}
