/*
 * Carries one parameter's value as a struct, so assigning it copies it.
 */
namespace Twinforge.Engine;

internal struct ParameterValue
{
    public AnimatorParameterType type;
    public float floatValue;
    public int intValue;
    public bool boolValue;
}
