using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>
/// A dark rounded plate that sits just under the toast wherever it rises, as wide as its text and
/// fading with it, so a notice reads over any button or effect. It sits on the toast, so it
/// runs only while the toast is shown and takes the plate away with it.
/// </summary>
public sealed class ToastBacking : Behaviour
{
    private const float PADDING = 90f;
    private const float OPACITY = 0.78f;

    public Text toast = null!;
    public Image plate = null!;

    protected override void LateUpdate()
    {
        var showing = toast.gameObject.activeInHierarchy && toast.text.Length > 0;
        if (plate.gameObject.activeSelf != showing) plate.gameObject.SetActive(showing);
        if (!showing) return;
        var rect = plate.rectTransform;
        var toastRect = toast.rectTransform;
        rect.anchoredPosition = toastRect.anchoredPosition;
        var width = MathF.Min(toast.preferredWidth + PADDING, toastRect.sizeDelta.X);
        rect.sizeDelta = new Vector2(width, rect.sizeDelta.Y);
        plate.color = plate.color.WithAlpha(toast.color.a * OPACITY);
        // Right under the toast, which moves itself to the front for each notice.
        var index = toast.transform.GetSiblingIndex();
        if (plate.transform.GetSiblingIndex() != index - 1) plate.transform.SetSiblingIndex(index);
    }

    protected override void OnDisable()
    {
        if (Alive(plate)) plate.gameObject.SetActive(false);
    }
}
