using System.Reflection;

namespace Twinforge.Engine;

/// <summary>One written field of an object shape.</summary>
internal sealed class JsonField(FieldInfo info)
{
    public readonly FieldInfo info = info;
    public readonly string name = info.Name;
    public JsonShape Shape => JsonShape.Of(info.FieldType);
}
