namespace Twinforge.Game.Services;

/// <summary>One named value of an analytics event: a string, a 64-bit integer or a double.</summary>
public sealed class Parameter
{
    public Parameter(string name, string value) => (this.name, this.value) = (name, value);
    public Parameter(string name, long value) => (this.name, this.value) = (name, value);
    public Parameter(string name, double value) => (this.name, this.value) = (name, value);

    public string name { get; }
    public object value { get; }

    public override string ToString() => $"{name}={value}";
}
