namespace Twinforge.Game.Battle;

/// <summary>The authored levels, in order: index = 0-based level index.</summary>
[Serializable]
public sealed class LevelResource
{
    /// <summary>The highest unit level the unit content provides.</summary>
    public const int MAX_LEVEL = 13;

    public LevelData[] levels = [];
}
