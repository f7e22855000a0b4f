using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Rewards;

/// <summary>The flying bonus that crosses the board between levels; so far only its start and stop.</summary>
public sealed class BattyReward : Singleton<BattyReward>
{
    /// <summary>The flying creature; shown while it flies.</summary>
    public GameObject? battyGO;

    public void ShowBattyGO()
    {
        if (battyGO is null || battyGO.activeInHierarchy) return;
        battyGO.SetActive(true);
    }

    public void StopBattyGO() => battyGO?.SetActive(false);
}
