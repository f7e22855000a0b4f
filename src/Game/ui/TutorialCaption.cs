using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;

namespace Twinforge.Game.UI;

/// <summary>
/// The tutorial's one-line caption on a backing that fits the text. It sits above what the step
/// points at, follows it when the window changes shape, and is pushed back inside the window
/// wherever the target would put it partly outside.
/// </summary>
public sealed class TutorialCaption : Behaviour, ILanguageListener
{
    /// <summary>Reference units kept free between the caption and the window's edges.</summary>
    public const float MARGIN = 16f;
    private const float PADDING = 64f;
    private const float MIN_WIDTH = 240f;

    public Text label = null!;
    /// <summary>The widest the backing grows; a longer text shrinks to fit.</summary>
    public float maxWidth = 900f;

    private RectTransform? box;
    private TextKey key;
    private Transform? target;
    private float rise;

    public TextKey shownKey => key;

    /// <summary>Shows the text <paramref name="rise"/> reference units above the target's centre.</summary>
    public void Show(TextKey text, Transform over, float riseAbove)
    {
        key = text;
        target = over;
        rise = riseAbove;
        gameObject.SetActive(true);
        OnLanguageChanged();
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnLanguageChanged()
    {
        if (target is null) return;
        label.text = Texts.Get(key);
        box ??= GetComponent<RectTransform>()!;
        var labelRect = label.GetComponent<RectTransform>()!;
        var width = Math.Clamp(label.preferredWidth + PADDING, MIN_WIDTH, maxWidth);
        box.sizeDelta = new Vector2(width, box.sizeDelta.Y);
        labelRect.sizeDelta = new Vector2(width - PADDING / 2f, labelRect.sizeDelta.Y);
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (target is null || box is null) return;
        var screen = gameObject.scene.screen;
        var scale = transform.lossyScale.X;
        var half = box.rect.size * scale / 2f;
        var margin = MARGIN * scale;
        var point = target.position;
        var x = Clamp(point.X, margin + half.X, screen.width - margin - half.X);
        var y = Clamp(point.Y + rise * scale, margin + half.Y, screen.height - margin - half.Y);
        transform.position = new Vector3(x, y, 0f);
    }

    /// <summary>Within the bounds; centred when the window is too small for both.</summary>
    private static float Clamp(float value, float low, float high) => low > high ? (low + high) / 2f : Math.Clamp(value, low, high);
}
