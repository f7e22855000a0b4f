using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>
/// Tells the player, for as long as it lasts, that progress is not reaching the disk: the store
/// could not be opened, or its last write failed. It hides itself once a save succeeds again.
/// </summary>
public sealed class SaveWarningBanner : Behaviour
{
    /// <summary>Set in the scene: the banner itself, a child of this always-active object.</summary>
    public GameObject panel = null!;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var failing = Prefs.savesFailing;
        if (panel.activeSelf != failing) panel.SetActive(failing);
    }
}
