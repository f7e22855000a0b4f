namespace Twinforge.Game;

/// <summary>The layout that both kinds' stat rows share: a unit level and its stats.</summary>
[Serializable]
public abstract class StatSheetRow
{
    public int level;
    public long hp;
    public int damage;
}
