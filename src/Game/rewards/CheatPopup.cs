using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Game.Rewards;

/// <summary>
/// The hidden developer panel, opened with Escape (the phone's back button): coins, the stored
/// level up or down, the game's interface on or off, the flying bonus and the time scale. A level
/// change takes effect through a reload of the scene when the panel is closed.
/// </summary>
public sealed class CheatPopup : Behaviour
{
    public const long COIN_GIFT = 1_000_000_000;

    /// <summary>The panel.</summary>
    public GameObject cheatPopup = null!;
    /// <summary>The game's interface root.</summary>
    public GameObject gameUI = null!;
    /// <summary>The one-based stored level.</summary>
    public Text levelText = null!;
    /// <summary>A level change is pending: closing the panel reloads the scene.</summary>
    public bool needReload;

    protected override void Start()
    {
        cheatPopup.SetActive(false);
        ShowLevel(UserData.Cache.level);
    }

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.Escape) || cheatPopup.activeSelf) return;
        cheatPopup.SetActive(true);
        needReload = false;
    }

    public void Done()
    {
        if (needReload) SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        else cheatPopup.SetActive(false);
    }

    public void Add1BCoin()
    {
        var data = UserData.Load();
        data.coin += COIN_GIFT;
        data.Save();
        UIManager.I?.SetCoinAndButton();
    }

    public void IncLevel() => ChangeLevel(+1);

    /// <summary>Stops at the first level: a negative index names no level, and the level set-up would fail on it.</summary>
    public void DecLevel() => ChangeLevel(-1);

    public void ShowHideUI() => gameUI.SetActive(!gameUI.activeSelf);

    public void ShowBattyReward() => BattyReward.I?.ShowBattyGO();

    public void ChangeTimeScale(float timeScale) => Time.timeScale = timeScale;

    private void ChangeLevel(int step)
    {
        var data = UserData.Load();
        var level = Math.Max(0, data.level + step);
        if (level == data.level) return;
        data.level = level;
        data.Save();
        ShowLevel(level);
        needReload = true;
    }

    private void ShowLevel(int levelIndex) => levelText.text = (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
