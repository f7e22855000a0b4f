using Twinforge.Engine;
using Twinforge.Game.Content.Texts;

namespace Twinforge.Game.Rewards;

/// <summary>The player's on/off settings, kept as plain integers (1 or 0) in the key-value store.</summary>
public static class SettingData
{
    public const string MUSIC_KEY = "MusicEnable";
    public const string SOUND_KEY = "SoundEnable";
    public const string VIBRATION_KEY = "VibrationEnable";
    /// <summary>The language the player chose, as its number; absent until they choose one.</summary>
    public const string LANGUAGE_KEY = "Language";

    public static bool MusicEnable
    {
        get => GetBool(MUSIC_KEY, true);
        set => SetBool(MUSIC_KEY, value);
    }

    public static bool SoundEnable
    {
        get => GetBool(SOUND_KEY, true);
        set => SetBool(SOUND_KEY, value);
    }

    public static bool VibrationEnable
    {
        get => GetBool(VIBRATION_KEY, true);
        set => SetBool(VIBRATION_KEY, value);
    }

    /// <summary>The language the player chose, or null while the game follows the system's.</summary>
    public static Language? Language
    {
        get => Prefs.GetInt(LANGUAGE_KEY) is var n && Enum.IsDefined((Language)n) ? (Language)n : null;
        set
        {
            if (value is { } language) Prefs.SetInt(LANGUAGE_KEY, (int)language);
            else Prefs.DeleteKey(LANGUAGE_KEY);
        }
    }

    /// <summary>True when the stored integer is above 0; an absent key reads as the default.</summary>
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) > 0;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
