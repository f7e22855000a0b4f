using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Game.Rewards;

/// <summary>The pot of coins that fills while the player is away; only what the HUD asks of it so far.</summary>
public sealed class IdleReward : HideToButtonPopup<IdleReward>
{
    public const int SHOW_ON_LEVEL = 4;
    public const int MAX_IDLE_HOUR = 2;
    public const int REWARD_RATIO = 2;

    public static bool ShowRedDot => UserData.Cache.IdleOffsetTime.TotalHours > 1;

    /// <summary>Coins per second: a full pot is worth REWARD_RATIO win rewards.</summary>
    public static double GetSpeed(UserData userData)
    {
        var q = (float)(userData.GetReward(true) * REWARD_RATIO) / (float)(MAX_IDLE_HOUR * 3600);
        return Math.Round((double)q, 2, MidpointRounding.ToEven);
    }

    public static long GetReward(UserData userData)
    {
        var seconds = Math.Min(userData.IdleOffsetTime.TotalSeconds, MAX_IDLE_HOUR * 3600);
        return (long)Math.Ceiling(seconds * GetSpeed(userData));
    }
}
