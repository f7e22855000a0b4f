using Twinforge.Engine;
using Twinforge.Game.Content.Texts;

namespace Twinforge.Game.UI;

/// <summary>Keeps the label beside it showing its key's text in the language on screen.</summary>
public sealed class LocalizedText : Behaviour, ILanguageListener
{
    public TextKey key;
    /// <summary>What the key's {0} shows, for a text such as "DAY 3"; none for a plain text.</summary>
    public string? argument;

    private Text? label;

    /// <summary>Adds one to the label and shows its text at once.</summary>
    public static LocalizedText On(Text label, TextKey key, string? argument = null)
    {
        var localized = label.gameObject.AddComponent<LocalizedText>();
        localized.label = label;
        localized.key = key;
        localized.argument = argument;
        localized.OnLanguageChanged();
        return localized;
    }

    public void OnLanguageChanged()
    {
        label ??= GetComponent<Text>();
        if (label is not null) label.text = argument is null ? Texts.Get(key) : Texts.Format(key, argument);
    }

    protected override void OnEnable() => OnLanguageChanged();
}
