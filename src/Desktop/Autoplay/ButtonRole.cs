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
    /// <summary>The HUD's daily-reward icon; worth a press while its red dot shows.</summary>
    DailyOpen,
    DailyClaim,
    DailyClaimVideo,
    /// <summary>The HUD's idle-reward icon; worth a press while its red dot shows.</summary>
    IdleOpen,
    IdleClaim,
    IdleClaimVideo,
    /// <summary>The flying creature's tap target.</summary>
    Bonus,
    /// <summary>The flying bonus's video offer.</summary>
    BonusVideo,
    /// <summary>The new-hero announcement's video offer: it pays each time and the popup stays, so one watch an announcement.</summary>
    NewHeroVideo,
    /// <summary>Closes a rewarded video once its reward is earned.</summary>
    AdClose,
    /// <summary>Closes a rewarded video before its reward is earned: left alone.</summary>
    AdPlaying,
    /// <summary>A control of the top bar or the bottom panel that the bot leaves alone.</summary>
    Hud,
    Unknown,
}
