namespace Twinforge.Engine;

/// <summary>A value picked at random between two bounds; a single number means both.</summary>
public readonly record struct MinMaxFloat(float min, float max)
{
    public static implicit operator MinMaxFloat(float value) => new(value, value);

    public float Lerp(float t) => min + (max - min) * t;
}
