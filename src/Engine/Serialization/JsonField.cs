using System.Linq.Expressions;
using System.Reflection;

namespace Twinforge.Engine;

/// <summary>One written field of an object shape, read and set through delegates compiled once per field.</summary>
internal sealed class JsonField
{
    public readonly FieldInfo info;
    public readonly string name;
    private readonly Func<object, object?> get;
    private readonly Action<object, object?> set;

    public JsonField(FieldInfo info)
    {
        this.info = info;
        name = info.Name;
        (get, set) = Accessors(info);
    }

    public JsonShape Shape => JsonShape.Of(info.FieldType);

    public object? Get(object target) => get(target);

    public void Set(object target, object? value) => set(target, value);

    private static (Func<object, object?>, Action<object, object?>) Accessors(FieldInfo field)
    {
        // A field of a boxed struct changes in place only through reflection.
        if (field.DeclaringType!.IsValueType) return (field.GetValue, field.SetValue);
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.Field(Expression.Convert(target, field.DeclaringType), field);
        var getter = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
        var setter = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, field.FieldType)), target, value).Compile();
        return (getter, setter);
    }
}
