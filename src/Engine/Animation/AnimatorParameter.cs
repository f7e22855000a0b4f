/*
 * Describes one parameter by name, type and a default held in the field that matches the type; the
 * factory methods set that field and leave the other defaults at zero or false.
 */
namespace Twinforge.Engine;

/// <summary>A named value of a controller; each animator keeps its own copy, starting at the default.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public static AnimatorParameter Int(string name, int value = 0) => new() { name = name, type = AnimatorParameterType.Int, defaultInt = value };
    public static AnimatorParameter Float(string name, float value = 0f) => new() { name = name, type = AnimatorParameterType.Float, defaultFloat = value };
    public static AnimatorParameter Bool(string name, bool value = false) => new() { name = name, type = AnimatorParameterType.Bool, defaultBool = value };
    /// <summary>
    /// Takes no default value, because binding starts a trigger cleared.
    /// </summary>
    public static AnimatorParameter Trigger(string name) => new() { name = name, type = AnimatorParameterType.Trigger };
}
