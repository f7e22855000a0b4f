using Twinforge.Engine;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>What the HUD build gives the rest of the scene to wire.</summary>
public sealed class Hud
{
    public required Canvas canvas { get; init; }
    public required UIManager uiManager { get; init; }
    public required EndGamePopup endGamePopup { get; init; }
    public required Hero3DOnUI heroPreview { get; init; }
    /// <summary>The preview's picture, for other popups' raw images.</summary>
    public required RenderTexture heroPreviewTexture { get; init; }
    /// <summary>The top bar, for controls that live beside the coins and level (settings).</summary>
    public required Transform topBar { get; init; }
    /// <summary>Where the other popups and the settings go: over the HUD and its tutorial hands, under the end-of-level popup, the flying coins and the toast.</summary>
    public required Transform popupLayer { get; init; }
    /// <summary>The start buttons of the daily-reward and idle-reward popups.</summary>
    public required Button dailyRewardButton { get; init; }
    public required Button idleRewardButton { get; init; }
    /// <summary>Shown while saves fail.</summary>
    public required SaveWarningBanner saveWarning { get; init; }
}
