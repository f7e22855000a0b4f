/*
 * Checks the two language tables and the way a language is chosen, then runs whole game scenes to
 * see that the labels follow the table in use. The scene tests build a GameScene, or take one from
 * OpenPopups, step its host, gather the live labels and hold them against StringTable or against
 * literal words. Some then switch the language in the running scene and read the labels again, so
 * a text that was drawn once and not redrawn shows up as leftover Chinese. The stored choice is
 * tested through a save folder that two scenes open one after the other.
 */
using System.Text.RegularExpressions;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.ui;

public class LanguageTests
{
    /// <summary>
    /// Must stay a const, since it is used as an attribute argument.
    /// </summary>
    private const string ENGLISH_LOCALE = "en_US.UTF-8";

    /// <summary>
    /// The first range runs from the CJK radicals through the common ideographs and takes in CJK
    /// punctuation; the second holds the full-width forms. The colon in "下次奖励：23:00:00" is U+FF1A,
    /// so a label that kept only that mark would still count as Chinese.
    /// </summary>
    private static bool HasChinese(string text) => text.Any(c => c is >= '\u2E80' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF');

    /// <summary>Letters beyond the short forms of numbers (12K, 3.5M), which read the same in every language.</summary>
    private static bool HasLetter(string text) => Regex.Replace(text, @"\d+(\.\d+)?[KMBT]\b", "").Any(char.IsLetter);

    /// <summary>Every label on screen now, the settings panel included once it is open.</summary>
    private static List<Text> VisibleTexts(GameScene s) => s.In(() =>
        s.host.scene.FindObjectsOfType<Text>().Where(t => t.isActiveAndEnabled && t.text.Length > 0).ToList());

    /// <summary>A board with heroes, prices that ask for a video, and the settings open.</summary>
    private static GameScene ShopWithSettings(string? dataPath = null, string locale = GameScene.CHINESE_LOCALE)
    {
        // With no coins the price labels show words instead of a number, which gives the language
        // checks more to read.
        var s = new GameScene(record: r =>
        {
            r.level = 4;
            r.coin = 0;
            r.units = [Unit(MonsterType.Melee, 2, 0, 2), Unit(MonsterType.Ranged, 1, 1, 1)];
        }, dataPath: dataPath, locale: locale);
        s.host.Step();
        s.In(() => SettingPopup.I!.ShowPopup());
        // Waits slightly longer than the popup's own animation, so that the labels are read after
        // it has ended.
        s.Seconds(SettingPopup.ANIM_TIME + 0.1);
        // The scene is handed over running; the caller disposes it with a using.
        return s;
    }

    [Fact]
    public void Each_language_has_a_text_for_every_key_and_the_English_one_no_Chinese_character()
    {
        // GetValueOrDefault turns a missing key into null, so the test fails with the key's name
        // instead of a lookup exception. The plain indexer below can then rely on the key being
        // there.
        foreach (var key in Enum.GetValues<TextKey>())
        {
            Assert.False(string.IsNullOrWhiteSpace(EnglishTexts.Table.GetValueOrDefault(key)), "no English text for " + key);
            Assert.False(string.IsNullOrWhiteSpace(ChineseTexts.Table.GetValueOrDefault(key)), "no Chinese text for " + key);
            Assert.False(HasChinese(EnglishTexts.Table[key]), "Chinese in the English text of " + key);
        }
        // The loop has found an entry for each key, so equal counts mean that neither table holds
        // an entry beyond the enum.
        Assert.Equal(Enum.GetValues<TextKey>().Length, EnglishTexts.Table.Count);
        Assert.Equal(Enum.GetValues<TextKey>().Length, ChineseTexts.Table.Count);
    }

    /// <summary>
    /// The last two rows expect English words from the Chinese table as well. An entry without
    /// Chinese characters is therefore valid there, and only the English table is checked for the
    /// wrong script.
    /// </summary>
    [Theory]
    [InlineData(TextKey.Free, "免费", "FREE")]
    [InlineData(TextKey.NoSpace, "空间不足", "NOT ENOUGH SPACE")]
    [InlineData(TextKey.VideoNotAvailable, "REWARD VIDEO NOT AVAILABLE", "REWARD VIDEO NOT AVAILABLE")]
    [InlineData(TextKey.HeroMaxLevel, "HERO HAS REACHED MAXIMUM LEVEL", "HERO HAS REACHED MAXIMUM LEVEL")]
    public void The_Chinese_table_keeps_the_games_own_texts_exactly(TextKey key, string chinese, string english)
    {
        Assert.Equal(chinese, StringTable.Get(Language.Chinese, key));
        Assert.Equal(english, StringTable.Get(Language.English, key));
    }

    [Fact]
    public void The_hero_names_are_the_games_own_at_every_level_of_both_kinds()
    {
        // The position in each array is the hero level passed to HeroName, from 0 to 13, so the
        // order matters as much as the words.
        string[] melee = ["黄色拳手", "橙色触手", "密码蜘蛛", "红色剑客", "恐怖利齿", "绿根", "黑外星人", "蓝色拳手", "紫色触手", "樱桃蜘蛛", "紫色剑客", "微笑利齿", "黄根", "轻外星人"];
        string[] ranged = ["银骷髅", "恐怖鸟", "棕色利齿", "可爱鸭子", "黑色镜头", "深触手", "长腿蛙", "金骷髅", "邪恶鸟", "绿色利齿", "病鸭子", "黄色镜头", "神秘触手", "顽皮蛙"];
        Assert.Equal(melee, Enumerable.Range(0, 14).Select(l => StringTable.Get(Language.Chinese, StringTable.HeroName(MonsterType.Melee, l))));
        Assert.Equal(ranged, Enumerable.Range(0, 14).Select(l => StringTable.Get(Language.Chinese, StringTable.HeroName(MonsterType.Ranged, l))));
        Assert.Equal("Yellow Boxer", StringTable.Get(Language.English, StringTable.HeroName(MonsterType.Melee, 0)));
        Assert.Equal("Naughty Frog", StringTable.Get(Language.English, StringTable.HeroName(MonsterType.Ranged, 13)));
        // 14 is one past the last level and -1 one below the first: both ends of the range are
        // expected to throw, not to be clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTable.HeroName(MonsterType.Melee, 14));
        Assert.Throws<ArgumentOutOfRangeException>(() => StringTable.HeroName(MonsterType.Ranged, -1));
    }

    /// <summary>
    /// The Chinese rows cover an underscore, a hyphen and a bare code. "zu_ZA.UTF-8" shares only
    /// its first letter with "zh" and must give English, as must an empty locale.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh-TW", Language.Chinese)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("de_DE", Language.English)]
    [InlineData("zu_ZA.UTF-8", Language.English)]
    [InlineData("", Language.English)]
    public void The_language_follows_the_locale_and_is_English_for_any_other(string locale, Language language) =>
        Assert.Equal(language, StringTable.ForLocale(locale));

    [Theory]
    [InlineData(GameScene.CHINESE_LOCALE, "战斗", "近战", "免费")]
    [InlineData(ENGLISH_LOCALE, "FIGHT", "MELEE", "FREE")]
    public void A_new_player_sees_the_language_of_the_system(string locale, string fight, string melee, string free)
    {
        using var s = new GameScene(record: r =>
        {
            r.level = 2;
            // Zero coins make the cost label read as free; a price that can be paid would show a
            // number, which tells nothing about the language.
            r.coin = 0;
            r.units = [Unit(MonsterType.Melee, 0, 0, 2)];
        }, locale: locale);
        s.host.Step();
        Assert.Equal(fight, s.ui.startFightBtn.GetComponentInChildren<Text>()!.text);
        var group = s.Group(MonsterType.Melee);
        Assert.Contains(group.mainButton.GetComponentsInChildren<Text>(), t => t.text == melee);
        Assert.Equal(free, group.costText.text);
    }

    [Theory]
    [InlineData(GameScene.CHINESE_LOCALE, Language.Chinese)]
    [InlineData(ENGLISH_LOCALE, Language.English)]
    public void Every_text_on_screen_comes_from_the_table_of_the_language_on_screen(string locale, Language language)
    {
        using var s = ShopWithSettings(locale: locale);
        // Raises the toast so that its text is among the labels checked next.
        s.In(() => s.ui.ShowToastText(TextKey.NoSpace));
        AssertAllFromTable(s, language, atLeast: 15);

        s.In(() => SettingPopup.I!.HidePopup());
        s.In(() => s.ui.ShowEndgamePopup(true));
        // The end popup is read only once its no-thank button is active, so that this label is
        // included.
        s.Until(() => s.Active(s.popup.noThankButton));
        AssertAllFromTable(s, language, atLeast: 5);
    }

    /// <summary>
    /// The cases come from the keys of the openers in OpenPopups, so a popup added there is tested
    /// here without further change.
    /// </summary>
    [Theory]
    [MemberData(nameof(OpenPopups.Names), MemberType = typeof(OpenPopups))]
    public void Every_text_of_a_reward_or_hero_popup_comes_from_the_table_and_follows_a_switch(string popup)
    {
        using var s = OpenPopups.Scene();
        s.host.Step();
        var frame = OpenPopups.Open(s, popup);
        // Passing the frame makes the minimum count apply to the popup alone; otherwise the labels
        // of the HUD behind it could satisfy it.
        AssertAllFromTable(s, Language.Chinese, atLeast: 2, under: frame);

        s.In(() => Texts.Switch(Language.English));
        Assert.All(VisibleTexts(s), t => Assert.False(HasChinese(t.text), $"'{t.text}' on {t.gameObject.name} is still Chinese"));
        AssertAllFromTable(s, Language.English, atLeast: 2, under: frame);
    }

    [Fact]
    public void The_daily_countdown_and_tiles_read_in_the_language_on_screen()
    {
        using var s = OpenPopups.Scene();
        s.host.Step();
        // This opener stamps the daily reward as claimed just now, which is what puts the
        // countdown on the panel.
        var frame = OpenPopups.Open(s, "daily-locked");
        var daily = s.In(() => DailyReward.I!);
        Assert.Equal("下次奖励：23:00:00", daily.countdown.text);
        Assert.Equal("第7天", Label(frame.Find("Day7")!, "Day").text);
        Assert.Equal("7级", Label(frame.Find("Day7")!, "Level1").text);

        // No time is stepped between the two readings, so the clock part stays 23:00:00 and only
        // the words change. The number also moves within the text, from the middle of "第7天" to the
        // end of "DAY 7".
        s.In(() => Texts.Switch(Language.English));
        Assert.Equal("next reward in 23:00:00", daily.countdown.text);
        Assert.Equal("DAY 7", Label(frame.Find("Day7")!, "Day").text);
        Assert.Equal("Lv 7", Label(frame.Find("Day7")!, "Level1").text);
    }

    /// <summary>
    /// Inactive labels are searched too. Single throws when no label or more than one has the name,
    /// so names must stay unique below the given transform.
    /// </summary>
    private static Text Label(Transform under, string name) =>
        under.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.gameObject.name == name);

    /// <summary>
    /// Each worded label shows a text of the table, or one of its texts whose {0} holds a number or
    /// a clock; with a popup given, at least so many of them are on that popup.
    /// </summary>
    private static void AssertAllFromTable(GameScene s, Language language, int atLeast, Transform? under = null)
    {
        var table = StringTable.Of(language).Values.ToList();
        // Regex.Escape writes "{0}" as "\{0}", which is the form replaced here. A text like "Lv
        // {0}" becomes a pattern that accepts "Lv 7"; the class of digits and colons also accepts
        // 23:00:00. The anchors make the whole label match, not just a part.
        var formats = table.Where(t => t.Contains("{0}"))
            .Select(t => new Regex("^" + Regex.Escape(t).Replace(@"\{0}", @"[\d:]+") + "$")).ToList();
        // char.IsLetter is true for Chinese characters too, so this keeps the words of both
        // languages and drops labels such as "12K" or a bare clock.
        var worded = VisibleTexts(s).Where(t => HasLetter(t.text)).ToList();
        var counted = under is null ? worded : worded.Where(t => t.transform.IsChildOf(under)).ToList();
        // Without a minimum, a screen with no labels would pass, because the loop below would have
        // nothing to check. The loop itself covers the whole screen, even when a popup is given.
        Assert.True(counted.Count >= atLeast, "too few labels on screen: " + counted.Count);
        foreach (var label in worded)
            Assert.True(table.Contains(label.text) || formats.Any(f => f.IsMatch(label.text)),
                $"'{label.text}' on {label.gameObject.name} is not in the {language} table");
    }

    [Fact]
    public void Switching_the_language_redraws_every_text_at_once_and_is_kept_after_a_restart()
    {
        // A fresh folder per run keeps a language stored by another run from deciding the result.
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-language-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This scene is disposed before the next one opens the same folder, so the second can
            // only learn the choice from what was stored.
            using (var s = ShopWithSettings(folder))
            {
                s.In(() => s.ui.ShowToastText(TextKey.NoSpace));
                var before = VisibleTexts(s).Where(t => HasChinese(t.text)).ToList();
                // Makes sure that the sample holds both a toast and a price label before the
                // switch is judged by it.
                Assert.Contains(before, t => t.text == "空间不足");
                Assert.Contains(before, t => t.text == "免费");
                // The texts each label may show, by the key whose Chinese text it shows.
                var keys = before.ToDictionary(t => t, t => ChineseTexts.Table.Where(e => e.Value == t.text).Select(e => e.Key).ToList());

                // The candidate keys were put into lists above, while the labels still showed
                // Chinese; this press changes those same label objects.
                s.Press(s.In(() => SettingPopup.I!.languageButton!));
                Assert.All(VisibleTexts(s), t => Assert.False(HasChinese(t.text), $"'{t.text}' on {t.gameObject.name} is still Chinese"));
                // One Chinese text may belong to several keys, so the English text of any of them
                // passes. Candidates come from whole-text matches only: a Chinese label with a
                // number filled in would have none and fail here.
                foreach (var (label, candidates) in keys)
                    Assert.Contains(label.text, candidates.Select(k => EnglishTexts.Table[k]));
                Assert.Equal("NOT ENOUGH SPACE", s.ui.toastText.text);
                Assert.Equal((int)Language.English, s.In(() => Prefs.GetInt(SettingData.LANGUAGE_KEY)));
            }
            // The system still asks for Chinese; the player's choice outranks it.
            using (var again = new GameScene(dataPath: folder))
            {
                again.host.Step();
                Assert.Equal(Language.English, again.In(() => Texts.Current));
                Assert.Equal("FIGHT", again.ui.startFightBtn.GetComponentInChildren<Text>()!.text);
                Assert.Equal("FREE", again.Group(MonsterType.Ranged).costText.text);
                // Calls the click handler without opening the popup. The choice goes back to
                // Chinese, and the HUD labels must be redrawn with no step in between.
                again.In(() => SettingPopup.I!.OnLanguageClick());
                Assert.Equal("免费", again.Group(MonsterType.Ranged).costText.text);
                Assert.Equal("战斗", again.ui.startFightBtn.GetComponentInChildren<Text>()!.text);
            }
        }
        finally
        {
            // Runs after both scenes have been disposed, and also when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_stored_language_number_that_names_none_follows_the_system(int stored)
    {
        // Neither 0 nor 7 is the number of a Language, so the setting must read as null and the
        // language must come from the host's English locale.
        using var host = new HeadlessHost(locale: ENGLISH_LOCALE);
        using (host.Enter())
        {
            Prefs.SetInt(SettingData.LANGUAGE_KEY, stored);
            Assert.Null(SettingData.Language);
            Assert.Equal(Language.English, Texts.Current);
        }
    }
}
