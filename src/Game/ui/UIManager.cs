using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>The battle HUD: level label, bottom panel with the shop and fight button, and the end-of-level hand-over.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>The bottom panel with the shop and the fight button.</summary>
    public GameObject? bot;

    public void SetLevelUI(int levelIndex, int maxLevel) { }

    public void SetBotUI(bool active) => bot?.SetActive(active);

    public void CheckAndShowTutorial() { }

    public void ShowEndgamePopup(bool isWin) { }

    public void SetCoinAndButton() { }
}
