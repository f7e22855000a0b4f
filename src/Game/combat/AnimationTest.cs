using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>
/// A developer overlay that plays the unit animations by hand: one button per state, applied to
/// the visual (first child) of every object tagged "Player".
/// </summary>
public sealed class AnimationTest : Behaviour
{
    public const string PLAYER_TAG = "Player";
    public const float BUTTON_X = 10f;
    public const float BUTTON_WIDTH = 200f;
    public const float BUTTON_HEIGHT = 80f;

    private static readonly (float top, string label)[] buttons =
    [
        (10f, "Idle"), (120f, "Run"), (240f, "Attack"), (360f, "Skill"), (480f, "Die"), (600f, "Victory"),
    ];

    private static readonly string[] states = Array.ConvertAll(buttons, b => Animator.BASE_LAYER + "." + b.label);

    private readonly List<Animator> found = new();

    protected override void Update()
    {
        var overlay = UIWorld.Of(gameObject.scene).overlay;
        var height = gameObject.scene.screen.height;
        for (var i = 0; i < buttons.Length; i++)
        {
            // Laid out from the top of the window down; overlay rectangles count from the bottom.
            var rect = new Rect(BUTTON_X, height - buttons[i].top - BUTTON_HEIGHT, BUTTON_WIDTH, BUTTON_HEIGHT);
            if (overlay.Button(rect, buttons[i].label)) PlayOnPlayers(states[i]);
        }
    }

    private void PlayOnPlayers(string state)
    {
        found.Clear();
        foreach (var root in gameObject.scene.RootObjects) Collect(root.transform);
        foreach (var animator in found) animator.Play(state);
    }

    private void Collect(Transform t)
    {
        if (t.gameObject.tag == PLAYER_TAG && t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Animator>() is { } animator)
            found.Add(animator);
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }
}
