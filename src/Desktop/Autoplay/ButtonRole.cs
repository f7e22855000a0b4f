namespace Twinforge.Desktop.Autoplay;

/// <summary>What pressing a button on the screen does, as far as the bot can tell.</summary>
public enum ButtonRole
{
    SpawnMelee,
    SpawnRanged,
    BuyMaxMelee,
    BuyMaxRanged,
    Fight,
    EndClaim,
    EndNoThanks,
    /// <summary>Closes a popup or declines its offer.</summary>
    PopupClose,
    /// <summary>Answers a popup's question with yes.</summary>
    PopupConfirm,
    /// <summary>Takes a popup's free reward.</summary>
    PopupClaim,
    /// <summary>Closes a rewarded video once its reward is earned.</summary>
    AdClose,
    /// <summary>Closes a rewarded video before its reward is earned: left alone.</summary>
    AdPlaying,
    /// <summary>A control of the top bar or the bottom panel that the bot leaves alone.</summary>
    Hud,
    Unknown,
}
