using Quorval;

namespace Twinforge.Game.Tests.foundation;

/// <summary>A persisted record shaped like the player record, for the store's tests.</summary>
public sealed class SaveProbe : BaseData<SaveProbe>
{
    public long coin;
    public int level;
    public string note = "";
    public List<ProbeUnit> units = new();
}

[Serializable]
public sealed class ProbeUnit
{
    public int type;
    public int level;
    public ProbeCell xzPos;
}

[Serializable]
public struct ProbeCell
{
    public int x;
    public int y;
}
