namespace Twinforge.Engine;

/// <summary>A condition with its parameter resolved to a slot; a slot of -1 never holds.</summary>
internal readonly record struct BoundCondition(int parameter, ConditionMode mode, float threshold);
