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
        writePlain = PlainWriter(info);
        (setInteger, integerType) = IntegerSetter(info);
    }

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

    private static Action<object, StringBuilder>? PlainWriter(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var text = Expression.Parameter(typeof(StringBuilder), "text");
        Expression access = Access(field, target);
        var type = field.FieldType;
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

    private static (Action<object, long>?, Type?) IntegerSetter(FieldInfo field)
    {
        var type = field.FieldType.IsEnum ? Enum.GetUnderlyingType(field.FieldType) : field.FieldType;
        var kind = JsonShape.Of(type).kind;
        if (kind is not (JsonKind.SignedInteger or JsonKind.UnsignedInteger) || type == typeof(ulong)) return (null, null);
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(long), "value");
        Expression converted = Expression.Convert(value, type);
        if (field.FieldType.IsEnum) converted = Expression.Convert(converted, field.FieldType);
        var setter = Expression.Lambda<Action<object, long>>(Expression.Assign(Access(field, target), converted), target, value).Compile();
        return (setter, type);
    }
}
