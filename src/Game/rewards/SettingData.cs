using Twinforge.Engine;

namespace Twinforge.Game.Rewards;

/// <summary>The player's on/off settings, kept as plain integers (1 or 0) in the key-value store.</summary>
public static class SettingData
{
    public const string MUSIC_KEY = "MusicEnable";
    public const string SOUND_KEY = "SoundEnable";
    public const string VIBRATION_KEY = "VibrationEnable";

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

    /// <summary>True when the stored integer is above 0; an absent key reads as the default.</summary>
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) > 0;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
