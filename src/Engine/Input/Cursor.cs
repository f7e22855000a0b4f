using System.Runtime.CompilerServices;

namespace Twinforge.Engine;

/// <summary>
/// Whether the system pointer cursor shows over the window. Each scene keeps its own setting, so a
/// scene that hid it while dragging cannot leave the next scene without a cursor. The backend reads
/// <see cref="IsVisible"/> for the scene it runs, once per frame; touch platforms ignore it.
/// </summary>
public static class Cursor
{
    private static readonly ConditionalWeakTable<Scene, State> States = new();

    /// <summary>The setting of the active scene; true when no scene is active.</summary>
    public static bool visible
    {
        get => Scene.Active is not { } scene || IsVisible(scene);
        set => SetVisible(Scene.Active ?? throw new InvalidOperationException("No active scene to set the cursor of"), value);
    }

    public static bool IsVisible(Scene scene) => !States.TryGetValue(scene, out var state) || state.visible;

    public static void SetVisible(Scene scene, bool value) => States.GetOrCreateValue(scene).visible = value;

    private sealed class State
    {
        public bool visible = true;
    }
}
