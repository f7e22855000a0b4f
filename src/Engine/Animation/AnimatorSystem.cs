namespace Twinforge.Engine;

/// <summary>Advances every enabled animator of active objects once per frame, after the frame's routines.</summary>
public sealed class AnimatorSystem : SceneSystem
{
    private readonly List<Animator?> animators = new();
    private readonly HashSet<(string controller, string function)> missingReceivers = new();
    private bool hasGaps;

    public override FramePhase Phase => FramePhase.Animate;

    internal void Register(Animator animator)
    {
        if (animators.LastIndexOfReference(animator) < 0) animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        var index = animators.LastIndexOfReference(animator);
        if (index < 0) return;
        // Leave a gap: an event may switch an animator off while the step walks the list.
        animators[index] = null;
        hasGaps = true;
    }

    public override void OnComponentRemoved(Component component)
    {
        if (component is Animator animator) Unregister(animator);
    }

    public override void Run()
    {
        var time = scene.time;
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = animators[i];
            if (animator is null) continue;
            try
            {
                animator.Advance(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"animator of '{animator.name}'");
            }
        }
        if (!hasGaps) return;
        hasGaps = false;
        animators.RemoveAll(static a => a is null);
    }

    /// <summary>True the first time a controller's event finds no receiver, so it is reported once.</summary>
    internal bool FirstMissingReceiver(string controller, string function) => missingReceivers.Add((controller, function));
}
