using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>
/// Tells the player, for as long as it lasts, that progress is not reaching the disk: the store
/// could not be opened, or its last write failed. It hides itself once a save succeeds again.
/// The store tells it when that turns, so it asks nothing on the frames between.
/// </summary>
public sealed class SaveWarningBanner : Behaviour
{
    /// <summary>Set in the scene: the banner itself, a child of this always-active object.</summary>
    public GameObject panel = null!;

    private PrefsStore? store;

    protected override void Start()
    {
        // The store outlives the scene: the banner lets go of it when it is destroyed.
        store = EngineContext.Require().prefs;
        store.SavesFailingChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (store is not null) store.SavesFailingChanged -= Refresh;
    }

    private void Refresh()
    {
        if (!Alive(panel)) return;
        var failing = store!.savesFailing;
        if (panel.activeSelf != failing) panel.SetActive(failing);
    }
}
