namespace Twinforge.Game.Content.Texts;

/// <summary>
/// One key per text the player sees. A new text is a new key here and one line in each language's
/// table (EnglishTexts, ChineseTexts); a test fails while a table lacks a key.
/// </summary>
public enum TextKey
{
    // Shop and toasts.
    Free,
    NoSpace,
    VideoNotAvailable,
    HeroMaxLevel,
    Melee,
    Ranged,
    BuyMax,
    Upgrade,
    Fight,

    // Over a hero that has just gained a level.
    LevelShort,

    // Top bar.
    Level,
    Daily,

    // End of a level.
    Victory,
    Defeat,
    MultiplyHint,
    Claim,
    NoThanks,

    // Settings and consent.
    Settings,
    Vibration,
    Sound,
    Music,
    LanguageCaption,
    LanguageName,
    PrivacyTitle,
    PrivacyLine1,
    PrivacyLine2,
    PrivacyLine3,
    Yes,
    No,

    // Saves that do not reach the disk.
    ProgressCannotBeSaved,

    // Tutorial.
    TutorialBuy,
    TutorialMerge,
    TutorialFight,

    // Hero collection and new-hero announcement.
    Heroes,
    NewHero,
    CardHp,
    CardDamage,

    // Hero names by kind and level: MeleeName0 + level, RangedName0 + level.
    MeleeName0, MeleeName1, MeleeName2, MeleeName3, MeleeName4, MeleeName5, MeleeName6,
    MeleeName7, MeleeName8, MeleeName9, MeleeName10, MeleeName11, MeleeName12, MeleeName13,
    RangedName0, RangedName1, RangedName2, RangedName3, RangedName4, RangedName5, RangedName6,
    RangedName7, RangedName8, RangedName9, RangedName10, RangedName11, RangedName12, RangedName13,
}
