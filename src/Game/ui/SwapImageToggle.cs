using Twinforge.Engine;

namespace Twinforge.Game.UI;

/// <summary>An on/off button that shows one picture when on and another when off.</summary>
public sealed class SwapImageToggle : Behaviour
{
    public bool isOn = true;
    public Sprite? onImage;
    public Sprite? offImage;
    /// <summary>Called with the new state after a click.</summary>
    public Action<bool>? onValueChanged;
    public Button button = null!;

    // Writing isOn from outside changes neither the picture nor calls onValueChanged: only a click does.
    protected override void Awake()
    {
        button = GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' has no button to toggle");
        ShowState();
        button.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        isOn = !isOn;
        ShowState();
        onValueChanged?.Invoke(isOn);
    }

    private void ShowState()
    {
        if (button.targetGraphic is Image image) image.sprite = isOn ? onImage : offImage;
    }
}
