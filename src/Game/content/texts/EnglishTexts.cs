/*
 * Supplies the English texts, which also serve as the default: StringTable.Of returns this
 * dictionary for any Language value except Chinese, even a number that matches no member, and
 * StringTable.ForLocale picks English for a locale it does not recognise as Chinese. A lookup
 * reads this one dictionary and does not fall back to the other language. Hero names are stored
 * one per kind and level, with levels counted from 0 to StringTable.HERO_NAME_COUNT - 1.
 */
namespace Twinforge.Game.Content.Texts;

/// <summary>Every text in English; plain ASCII, so the font never lacks a glyph.</summary>
public static class EnglishTexts
{
    /// <summary>
    /// PrivacyLine1 to PrivacyLine3 are one sentence cut into three lines, so reword them together.
    /// The last ranged name is at level 13, where RangedName0 + 13 gives "Naughty Frog"; level 14
    /// throws in StringTable.HeroName before any lookup. A further hero level needs a name for both
    /// kinds, a higher HERO_NAME_COUNT and enum keys placed directly after the last of their kind,
    /// or the addition lands on the wrong key.
    /// </summary>
    public static readonly IReadOnlyDictionary<TextKey, string> Table = new Dictionary<TextKey, string>
    {
        [TextKey.Free] = "FREE",
        [TextKey.NoSpace] = "NOT ENOUGH SPACE",
        [TextKey.VideoNotAvailable] = "REWARD VIDEO NOT AVAILABLE",
        [TextKey.HeroMaxLevel] = "HERO HAS REACHED MAXIMUM LEVEL",
        [TextKey.Melee] = "MELEE",
        [TextKey.Ranged] = "RANGED",
        [TextKey.BuyMax] = "MAX",
        [TextKey.Upgrade] = "UP",
        [TextKey.Fight] = "FIGHT",

        [TextKey.Level] = "LEVEL",
        [TextKey.FreeCoins] = "+FREE",
        [TextKey.Daily] = "DAILY",

        [TextKey.Victory] = "VICTORY!",
        [TextKey.Defeat] = "DEFEAT",
        [TextKey.MultiplyHint] = "WATCH A VIDEO TO MULTIPLY",
        [TextKey.Claim] = "CLAIM",
        [TextKey.NoThanks] = "NO, THANKS",

        [TextKey.Settings] = "SETTINGS",
        [TextKey.Vibration] = "VIBRATION",
        [TextKey.Sound] = "SOUND",
        [TextKey.Music] = "MUSIC",
        [TextKey.LanguageCaption] = "LANGUAGE",
        [TextKey.LanguageName] = "English",
        [TextKey.PrivacyTitle] = "YOUR PRIVACY",
        [TextKey.PrivacyLine1] = "May our ad partners use data",
        [TextKey.PrivacyLine2] = "from this device to show you",
        [TextKey.PrivacyLine3] = "ads that suit you better?",
        [TextKey.Yes] = "YES",
        [TextKey.No] = "NO",

        [TextKey.TutorialBuy] = "Tap to buy a hero",
        [TextKey.TutorialMerge] = "Drag a hero onto an equal one to merge",
        [TextKey.TutorialFight] = "Tap FIGHT",

        [TextKey.MeleeName0] = "Yellow Boxer",
        [TextKey.MeleeName1] = "Orange Tentacle",
        [TextKey.MeleeName2] = "Cipher Spider",
        [TextKey.MeleeName3] = "Red Swordsman",
        [TextKey.MeleeName4] = "Dread Fang",
        [TextKey.MeleeName5] = "Green Root",
        [TextKey.MeleeName6] = "Black Alien",
        [TextKey.MeleeName7] = "Blue Boxer",
        [TextKey.MeleeName8] = "Purple Tentacle",
        [TextKey.MeleeName9] = "Cherry Spider",
        [TextKey.MeleeName10] = "Purple Swordsman",
        [TextKey.MeleeName11] = "Smiling Fang",
        [TextKey.MeleeName12] = "Yellow Root",
        [TextKey.MeleeName13] = "Light Alien",
        [TextKey.RangedName0] = "Silver Skull",
        [TextKey.RangedName1] = "Terror Bird",
        [TextKey.RangedName2] = "Brown Fang",
        [TextKey.RangedName3] = "Cute Duck",
        [TextKey.RangedName4] = "Black Lens",
        [TextKey.RangedName5] = "Deep Tentacle",
        [TextKey.RangedName6] = "Long-legged Frog",
        [TextKey.RangedName7] = "Gold Skull",
        [TextKey.RangedName8] = "Evil Bird",
        [TextKey.RangedName9] = "Green Fang",
        [TextKey.RangedName10] = "Sick Duck",
        [TextKey.RangedName11] = "Yellow Lens",
        [TextKey.RangedName12] = "Mystic Tentacle",
        [TextKey.RangedName13] = "Naughty Frog",
    };
}
