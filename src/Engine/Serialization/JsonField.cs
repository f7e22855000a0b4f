using System.Linq.Expressions;
using System.Reflection;
using System.Text;

namespace Twinforge.Engine;

/// <summary>
/// One written field of an object shape, read and set through delegates compiled once per field.
/// A number, enum or flag of a class is also written, and an integer or enum set, through typed
/// delegates, so a save or a load makes no box per value.
/// </summary>
internal sealed class JsonField
{
    public readonly FieldInfo info;
    public readonly string name;
    private readonly Func<object, object?> get;
    private readonly Action<object, object?> set;
    private readonly Action<object, StringBuilder>? writePlain;
    private readonly Action<object, long>? setInteger;
    private readonly Type? integerType;

    public JsonField(FieldInfo info)
    {
        this.info = info;
        name = info.Name;
        (get, set) = Accessors(info);
        if (info.DeclaringType!.IsValueType) return;
        writePlain = PlainWriter([info]);
        (setInteger, integerType) = IntegerSetter([info]);
        inner = InnerOf(info);
        innerByName = inner?.ToDictionary(f => f.name, StringComparer.Ordinal);
    }

    // A field of a struct held in a class field, reached from the class's object.
    private JsonField(FieldInfo outer, JsonField field)
    {
        info = field.info;
        name = field.name;
        (get, set) = (field.get, field.set);
        writePlain = PlainWriter([outer, field.info]);
        (setInteger, integerType) = IntegerSetter([outer, field.info]);
    }

    /// <summary>
    /// For a struct of integers and enums held in a field of a class (a cell position), its fields
    /// reached from the class's object, so it is written and read in place without a box; else none.
    /// </summary>
    public readonly JsonField[]? inner;

    /// <summary>The inner fields by name, for reading.</summary>
    public Dictionary<string, JsonField>.AlternateLookup<ReadOnlySpan<char>> InnerByName => innerByName!.GetAlternateLookup<ReadOnlySpan<char>>();
    private readonly Dictionary<string, JsonField>? innerByName;

    public JsonShape Shape => JsonShape.Of(info.FieldType);

    public object? Get(object target) => get(target);

    public void Set(object target, object? value) => set(target, value);

    /// <summary>Writes the field's value when it is a number, enum or flag of a class; false for anything else.</summary>
    public bool TryWritePlain(object target, StringBuilder text)
    {
        if (writePlain is null) return false;
        writePlain(target, text);
        return true;
    }

    /// <summary>The integer type a whole number is read as for this field (an enum's underlying one), or none when it is set as a box.</summary>
    public Type? IntegerType => integerType;

    /// <summary>Sets an integer or enum field of a class from a number that fits <see cref="IntegerType"/>.</summary>
    public void SetInteger(object target, long value) => setInteger!(target, value);

    private static (Func<object, object?>, Action<object, object?>) Accessors(FieldInfo field)
    {
        // A field of a boxed struct changes in place only through reflection.
        if (field.DeclaringType!.IsValueType) return (field.GetValue, field.SetValue);
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Access(field, target);
        var getter = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
        var setter = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, field.FieldType)), target, value).Compile();
        return (getter, setter);
    }

    private static MemberExpression Access(FieldInfo field, ParameterExpression target) =>
        Expression.Field(Expression.Convert(target, field.DeclaringType!), field);

    /// <summary>The last field of the path, each held in the one before, from the first's object.</summary>
    private static MemberExpression Access(FieldInfo[] path, ParameterExpression target)
    {
        var access = Access(path[0], target);
        for (var i = 1; i < path.Length; i++) access = Expression.Field(access, path[i]);
        return access;
    }

    private static JsonField[]? InnerOf(FieldInfo field)
    {
        var type = field.FieldType;
        if (!type.IsValueType || JsonShape.Of(type).kind != JsonKind.Object) return null;
        var fields = JsonShape.Of(type).Fields;
        if (fields.Length == 0) return null;
        var inner = new JsonField[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            inner[i] = new JsonField(field, fields[i]);
            if (inner[i].integerType is null) return null;
        }
        return inner;
    }

    private static Action<object, StringBuilder>? PlainWriter(FieldInfo[] path)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var text = Expression.Parameter(typeof(StringBuilder), "text");
        Expression access = Access(path, target);
        var type = path[^1].FieldType;
        if (type.IsEnum)
        {
            access = Expression.Convert(access, Enum.GetUnderlyingType(type));
            type = access.Type;
        }
        var (writer, argument) = JsonShape.Of(type).kind switch
        {
            JsonKind.Bool => (nameof(JsonTextWriter.WriteBool), typeof(bool)),
            JsonKind.SignedInteger => (nameof(JsonTextWriter.WriteSigned), typeof(long)),
            JsonKind.UnsignedInteger => (nameof(JsonTextWriter.WriteUnsigned), typeof(ulong)),
            JsonKind.Single => (nameof(JsonTextWriter.WriteSingle), typeof(float)),
            JsonKind.Double => (nameof(JsonTextWriter.WriteDouble), typeof(double)),
            _ => (null, null),
        };
        if (writer is null) return null;
        var method = typeof(JsonTextWriter).GetMethod(writer, BindingFlags.Static | BindingFlags.NonPublic)!;
        var call = Expression.Call(method, text, Expression.Convert(access, argument!));
        return Expression.Lambda<Action<object, StringBuilder>>(call, target, text).Compile();
    }

    private static (Action<object, long>?, Type?) IntegerSetter(FieldInfo[] path)
    {
        var field = path[^1];
        var type = field.FieldType.IsEnum ? Enum.GetUnderlyingType(field.FieldType) : field.FieldType;
        var kind = JsonShape.Of(type).kind;
        if (kind is not (JsonKind.SignedInteger or JsonKind.UnsignedInteger) || type == typeof(ulong)) return (null, null);
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(long), "value");
        Expression converted = Expression.Convert(value, type);
        if (field.FieldType.IsEnum) converted = Expression.Convert(converted, field.FieldType);
        var setter = Expression.Lambda<Action<object, long>>(Expression.Assign(Access(path, target), converted), target, value).Compile();
        return (setter, type);
    }
}
