using Twinforge.Platform.Ads;

namespace Twinforge.Desktop.Autoplay;

/// <summary>
/// The scene's buttons with the role of each: known ones by the game's own references to them,
/// others by the words in their names and labels. Seeing a button means that a press at its
/// centre would reach it: it is shown, usable and on top there.
/// </summary>
public sealed class ButtonBook
{
    private readonly List<Entry> entries = new();
    private readonly Dictionary<Button, ButtonRole> known = new();
    private readonly ButtonLabels labels = new();
    private LocalAdNetwork? network;

    private readonly record struct Entry(Button button, ButtonRole role, string name);

    public void Scan(Scene scene)
    {
        entries.Clear();
        known.Clear();
        network = KnownButtons.Collect(scene, known);
        foreach (var button in scene.FindObjectsOfType<Button>(includeInactive: true))
        {
            var role = known.TryGetValue(button, out var r) ? r : labels.Guess(button);
            entries.Add(new Entry(button, role, button.gameObject.name));
        }
    }

    public void See(Scene scene, Sight sight)
    {
        var world = UIWorld.Of(scene);
        foreach (var e in entries)
        {
            var button = e.button;
            if (!EngineObject.Alive(button) || !button.IsInteractable()) continue;
            var rect = button.gameObject.GetComponent<RectTransform>()?.GetScreenRect();
            if (rect is not { } r || r.width < 1f || r.height < 1f) continue;
            if (world.RaycastTop(r.center)?.GetComponentInParent<Button>() != button) continue;
            sight.buttons.Add(KnownButtons.Face(network, button, e.role, e.name, r));
        }
        var commands = world.overlay.commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            if (command.kind != DevOverlayCommandKind.Button) continue;
            sight.buttons.Add(new SeenButton(labels.Guess(command.text), command.text, command.rect));
        }
    }
}
