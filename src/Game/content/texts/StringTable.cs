using Twinforge.Game.Battle;

namespace Twinforge.Game.Content.Texts;

/// <summary>The string table: each language's texts by key, and the language a system locale asks for.</summary>
public static class StringTable
{
    public const int HERO_NAME_COUNT = 14;

    public static IReadOnlyDictionary<TextKey, string> Of(Language language) =>
        language == Language.Chinese ? ChineseTexts.Table : EnglishTexts.Table;

    public static string Get(Language language, TextKey key) => Of(language)[key];

    /// <summary>Chinese for a locale of the Chinese language ("zh_CN.UTF-8", "zh-TW"), English for any other.</summary>
    public static Language ForLocale(string locale) =>
        locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) && (locale.Length == 2 || !char.IsLetter(locale[2]))
            ? Language.Chinese
            : Language.English;

    /// <summary>The key of a hero's name at a 0-based level.</summary>
    public static TextKey HeroName(MonsterType type, int level)
    {
        if ((uint)level >= HERO_NAME_COUNT) throw new ArgumentOutOfRangeException(nameof(level), level, "no hero name at this level");
        return (type == MonsterType.Melee ? TextKey.MeleeName0 : TextKey.RangedName0) + level;
    }
}
