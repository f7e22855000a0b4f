using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>
/// What a unit's body does to answer the fight: it flashes white when hit, pops when it gains a
/// level, and after its fall sinks into the ground and leaves the picture. Between a flash and
/// the next hit it is off the frame loop: a full board has thirty of them, nearly all idle.
/// </summary>
public sealed class UnitFeedback : Behaviour
{
    public const float FLASH_SECONDS = 0.09f;
    private const float FLASH_WHITE = 0.7f;
    public const float FALL_SECONDS = 1f;
    public const float SINK_SECONDS = 1.2f;
    private const float SINK_DEPTH = 1.6f;
    private const float POP_SCALE = 1.45f;
    private const float POP_SECONDS = 0.4f;

    public Monster monster = null!;

    private ActionController? flashing;
    private MeshRenderer[] parts = [];
    // The visual's parts, found before the fight so that a unit's first hit searches nothing.
    private ActionController? found;
    private MeshRenderer[] foundParts = [];
    private Color[] colours = [];
    private float flashLeft;
    // Driven from Update rather than by tweens: a fight has many deaths, and a frame of it should allocate nothing.
    private Transform? sinking;
    private float sinkElapsed;
    private bool sinkStarted;
    private Vector3 sinkFromScale;
    private float sinkFromY;
    private bool sunk;

    public void Flash()
    {
        if (!Alive(monster.AC)) return;
        if (!ReferenceEquals(flashing, monster.AC))
        {
            Restore();
            flashing = monster.AC;
            parts = ReferenceEquals(found, monster.AC) ? foundParts : monster.AC.GetComponentsInChildren<MeshRenderer>();
            if (colours.Length < parts.Length) colours = new Color[parts.Length];
            for (var i = 0; i < parts.Length; i++) colours[i] = parts[i].color;
        }
        flashLeft = FLASH_SECONDS;
        Wake();
        for (var i = 0; i < parts.Length; i++)
            if (Alive(parts[i])) parts[i].color = Color.Lerp(colours[i], Color.white, FLASH_WHITE).WithAlpha(colours[i].a);
    }

    /// <summary>A short scale punch of the body of the visual the unit now has.</summary>
    public void Pop()
    {
        if (!Alive(monster.AC) || monster.AC.transform.Find("Body") is not { } body) return;
        body.localScale = new Vector3(POP_SCALE);
        body.DOScale(1f, POP_SECONDS).SetEase(Ease.OutBack);
    }

    /// <summary>Once: after the fall the visual shrinks down into the ground, then stops being drawn.</summary>
    public void Sink()
    {
        if (sinking is not null || !Alive(monster.AC)) return;
        sinking = monster.AC.transform;
        sinkElapsed = 0f;
        Wake();
    }

    protected override void Start()
    {
        if (!Alive(monster.AC)) return;
        found = monster.AC;
        foundParts = monster.AC.GetComponentsInChildren<MeshRenderer>();
        if (colours.Length < foundParts.Length) colours = new Color[foundParts.Length];
    }

    protected override void Update()
    {
        if (flashLeft > 0f)
        {
            flashLeft -= Time.deltaTime;
            if (flashLeft <= 0f) Restore();
        }
        if (sinking is not null && !sunk) SinkStep();
        // Nothing left to play: the next hit or fall wakes it.
        if (flashLeft <= 0f && (sinking is null || sunk)) Sleep();
    }

    private void SinkStep()
    {
        if (!Alive(sinking))
        {
            sunk = true;
            return;
        }
        if (!sinking!.gameObject.activeSelf) return;
        sinkElapsed += Time.deltaTime;
        if (sinkElapsed < FALL_SECONDS) return;
        if (!sinkStarted)
        {
            // Read when the sinking begins, after the fall has had its say.
            sinkStarted = true;
            sinkFromScale = sinking.localScale;
            sinkFromY = sinking.localPosition.Y;
        }
        var progress = Math.Min(1f, (sinkElapsed - FALL_SECONDS) / SINK_SECONDS);
        var eased = Easing.Evaluate(Ease.InQuad, progress);
        sinking.localScale = Vector3.Lerp(sinkFromScale, sinkFromScale * 0.5f, eased);
        var position = sinking.localPosition;
        sinking.localPosition = new Vector3(position.X, sinkFromY + (-SINK_DEPTH - sinkFromY) * eased, position.Z);
        if (progress < 1f) return;
        sinking.gameObject.SetActive(false);
        sunk = true;
    }

    private void Restore()
    {
        flashLeft = 0f;
        for (var i = 0; i < parts.Length; i++)
            if (Alive(parts[i])) parts[i].color = colours[i];
    }
}
