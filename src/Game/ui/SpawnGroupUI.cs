using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>The shop controls of one unit kind.</summary>
[Serializable]
public sealed class SpawnGroupUI
{
    /// <summary>Buys a hero, or upgrades the weakest one when the board is full.</summary>
    public Button mainButton = null!;
    /// <summary>Shown when the player can pay the price.</summary>
    public Image coinIcon = null!;
    /// <summary>Shown when the player cannot; the button then offers a rewarded video.</summary>
    public Image videoIcon = null!;
    public Text costText = null!;
    /// <summary>Shown when the button upgrades a hero instead of buying one.</summary>
    public Image upgradeIcon = null!;
    /// <summary>Buys a hero of the highest affordable level directly.</summary>
    public Button buyMaxButton = null!;
    public Text buyMaxCost = null!;
    public Image buyMaxAvatar = null!;
}
