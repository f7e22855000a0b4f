namespace Twinforge.Engine;

/// <summary>How a field's type appears in JSON.</summary>
internal enum JsonKind
{
    Unsupported,
    Bool,
    SignedInteger,
    UnsignedInteger,
    Single,
    Double,
    String,
    Enum,
    List,
    Array,
    Object,
}
