using System.Globalization;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.UI;

/// <summary>
/// The texts of the language on screen: the one the player chose in the settings, else the one the
/// system's locale asks for.
/// </summary>
public static class Texts
{
    public static Language Current =>
        SettingData.Language ?? StringTable.ForLocale(EngineContext.Require().systemLocale);

    public static string Get(TextKey key) => StringTable.Get(Current, key);

    /// <summary>A text whose {0} takes a number or a clock, which read the same in every language.</summary>
    public static string Format(TextKey key, object argument) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), argument);

    /// <summary>Stores the choice and redraws every text of the active scene at once.</summary>
    public static void Switch(Language language)
    {
        SettingData.Language = language;
        if (Scene.Active is not { } scene) return;
        foreach (var listener in scene.FindObjectsOfType<ILanguageListener>(includeInactive: true))
            listener.OnLanguageChanged();
    }
}
