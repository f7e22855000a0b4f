/*
 * Builds a bare DailyReward by hand, with only a root panel, a backdrop image and a start button,
 * for tests that do without a full game scene.
 */
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Tests.ui;

/// <summary>Reward popups reduced to the parts the popup base moves.</summary>
public static class PlainPopups
{
    public static DailyReward Daily()
    {
        var go = new GameObject(nameof(DailyReward));
        var popup = go.AddComponent<DailyReward>();
        popup.root = new GameObject("Root", go.transform).transform;
        // Panel and backdrop start inactive, the state of a closed popup.
        popup.root.gameObject.SetActive(false);
        var background = new GameObject("Background", go.transform);
        popup.background = background.AddComponent<Image>();
        background.SetActive(false);
        popup.startButton = new GameObject("StartButton", go.transform).AddComponent<Button>();
        return popup;
    }
}
