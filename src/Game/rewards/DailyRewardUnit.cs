using Twinforge.Engine;

namespace Twinforge.Game.Rewards;

/// <summary>One day tile of the daily reward: its title lights up with a red dot on the day that can be claimed, and a check mark shows once the day was taken.</summary>
public sealed class DailyRewardUnit : Behaviour
{
    /// <summary>Shown when the day was taken in the current cycle.</summary>
    public GameObject check = null!;
    public GameObject redDot = null!;
    public Image title = null!;
    public Sprite? activeTitleSprite;
    public Sprite? inActiveTitleSprite;

    public void SetTitleActive(bool active)
    {
        title.sprite = active ? activeTitleSprite : inActiveTitleSprite;
        redDot.SetActive(active);
    }

    public void SetClaimed(bool claimed) => check.SetActive(claimed);
}
