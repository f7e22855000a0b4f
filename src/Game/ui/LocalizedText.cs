using Twinforge.Engine;
using Twinforge.Game.Content.Texts;

namespace Twinforge.Game.UI;

/// <summary>Keeps the label beside it showing its key's text in the language on screen.</summary>
public sealed class LocalizedText : Behaviour, ILanguageListener
{
    public TextKey key;

    private Text? label;

    /// <summary>Adds one to the label and shows its text at once.</summary>
    public static LocalizedText On(Text label, TextKey key)
    {
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.label = label;
        localized.key = key;
        localized.OnLanguageChanged();
        return localized;
    }

    public void OnLanguageChanged()
    {
        label ??= GetComponent<Text>();
        if (label is not null) label.text = Texts.Get(key);
    }

    protected override void OnEnable() => OnLanguageChanged();
}
