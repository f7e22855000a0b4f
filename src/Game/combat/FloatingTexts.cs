using System.Numerics;
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>
/// Short texts that rise from a point of the battlefield and fade: damage numbers and the new level
/// of a merged hero. A fixed set of labels is reused, oldest first, so a crowded fight allocates nothing.
/// </summary>
public sealed class FloatingTexts : Singleton<FloatingTexts>
{
    public const int CAPACITY = 48;
    /// <summary>Seconds a damage number shows; other texts may ask for longer.</summary>
    public const float LIFETIME = 0.8f;
    private const float RISE_SPEED = 1.1f;
    private const float CHARACTER_SIZE = 0.3f;
    /// <summary>Distinct numbers whose texts are kept; past that, the kept ones are let go.</summary>
    public const int NUMBER_TEXTS = 64;

    private readonly TextMesh[] labels = new TextMesh[CAPACITY];
    private readonly float[] ages = new float[CAPACITY];
    private readonly float[] lifetimes = new float[CAPACITY];
    private readonly Color[] colours = new Color[CAPACITY];
    // The texts of numbers shown lately: a fight deals the same few damages over and over.
    private readonly Dictionary<long, string> numberTexts = new(NUMBER_TEXTS);
    // Labels are taken in turn, so the ones still showing lie in the run of those taken since the
    // oldest still showing: a frame walks that run, not every label.
    private int oldest;
    private int taken;

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < CAPACITY; i++)
        {
            var label = new GameObject("FloatingText" + i, transform).AddComponent<TextMesh>();
            label.characterSize = CHARACTER_SIZE;
            labels[i] = label;
            ages[i] = lifetimes[i] = LIFETIME;
        }
    }

    /// <summary>The labels now on screen: their texts, where they stand and their colours.</summary>
    public IEnumerable<TextMesh> Showing
    {
        get
        {
            for (var i = 0; i < CAPACITY; i++)
                if (labels[i] is { } label && label.text.Length > 0) yield return label;
        }
    }

    public void Show(Vector3 at, string text, Color colour, float scale = 1f, float lifetime = LIFETIME)
    {
        var i = (oldest + taken) % CAPACITY;
        // With every label taken, the oldest is taken again.
        if (taken == CAPACITY) oldest = (oldest + 1) % CAPACITY;
        else taken++;
        var label = labels[i];
        label.text = text;
        label.color = colour;
        label.transform.position = at;
        label.transform.localScale = new Vector3(scale);
        ages[i] = 0f;
        lifetimes[i] = lifetime;
        colours[i] = colour;
        Wake();
    }

    /// <summary>Shows a number in its short form (<see cref="Utils.NumberToKMB"/>), made once for a number shown again.</summary>
    public void ShowNumber(Vector3 at, long number, Color colour) => Show(at, NumberText(number), colour);

    private string NumberText(long number)
    {
        if (numberTexts.TryGetValue(number, out var text)) return text;
        if (numberTexts.Count == NUMBER_TEXTS) numberTexts.Clear();
        text = Utils.NumberToKMB(number);
        numberTexts.Add(number, text);
        return text;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // The labels rise in world space, moved in their own: reading back each world position
        // would rebuild its matrix every frame. World up, as this parent sees it, once a frame.
        var origin = transform.InverseTransformPoint(Vector3.Zero);
        var up = transform.InverseTransformPoint(Vector3.UnitY) - origin;
        for (var k = 0; k < taken; k++)
        {
            var i = (oldest + k) % CAPACITY;
            if (ages[i] >= lifetimes[i]) continue;
            var label = labels[i];
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                label.text = "";
                continue;
            }
            var t = ages[i] / lifetimes[i];
            label.transform.localPosition += up * (RISE_SPEED * dt * (1f - t));
            // Fully readable for most of the rise, then gone quickly.
            label.color = colours[i].WithAlpha(1f - t * t * t);
        }
        while (taken > 0 && ages[oldest] >= lifetimes[oldest])
        {
            oldest = (oldest + 1) % CAPACITY;
            taken--;
        }
        // Off the frame loop until the next text is shown.
        if (taken == 0) Sleep();
    }
}
