using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>An on/off button that shows one picture when on and another when off.</summary>
public sealed class SwapImageToggle : Behaviour
{
    public bool isOn = true;
    public Sprite? onImage;
    public Sprite? offImage;
    /// <summary>Called with the new value after a click.</summary>
    public Action<bool>? onValueChanged;
    /// <summary>The button on the same object, found at creation.</summary>
    public Button? button;

    /// <summary>Inverts the value, shows its picture and reports it.</summary>
    public void OnClick()
    {
        isOn = !isOn;
        ShowImage();
        onValueChanged?.Invoke(isOn);
    }

    /// <summary>
    /// Sets the value and shows its picture without reporting it, for the code that loads a stored
    /// value into the toggle (writing <see cref="isOn"/> alone leaves the picture as it was).
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowImage();
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        ShowImage();
        button?.onClick.AddListener(OnClick);
    }

    private void ShowImage()
    {
        if (button?.targetGraphic is Image image) image.sprite = isOn ? onImage : offImage;
    }
}
