using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Game.Rewards;

/// <summary>The seven-day reward of free heroes; only what the HUD asks of it so far.</summary>
public sealed class DailyReward : HideToButtonPopup<DailyReward>
{
    public const int SHOW_ON_LEVEL = 3;

    private const double CLAIM_WAIT_HOURS = 23;

    /// <summary>A rolling wait since the last claim; a player who never claimed may claim at once.</summary>
    public static bool CanClaim => UserData.Cache.DailyOffsetTime.TotalHours > CLAIM_WAIT_HOURS;
}
