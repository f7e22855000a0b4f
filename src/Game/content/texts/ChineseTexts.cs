/*
 * Supplies the Chinese side of the string table: StringTable.Of hands out this dictionary when the
 * language is Language.Chinese, and StringTable.Get indexes it by key. Hero names are reached by
 * arithmetic rather than by name, since StringTable.HeroName adds a 0-based level to MeleeName0 or
 * RangedName0 and the result is looked up here. The entries are constants, so a lookup reads no
 * file and depends on no other state.
 */
namespace Twinforge.Game.Content.Texts;

/// <summary>
/// Every text in Chinese. Texts the game has always shown keep their exact form, the two toasts
/// that were only ever English among them.
/// </summary>
public static class ChineseTexts
{
    /// <summary>
    /// Built once, when the static field is initialised, and shared by all callers through a
    /// read-only interface. Entries are found by key, so their order here is free; the order that
    /// matters is that of the TextKey enum. For example, melee level 3 gives MeleeName0 + 3 =
    /// MeleeName3, "红色剑客". The indexer syntax lets a repeated key silently replace the earlier
    /// text, and StringTable.Get throws KeyNotFoundException for a key with no entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<TextKey, string> Table = new Dictionary<TextKey, string>
    {
        [TextKey.Free] = "免费",
        [TextKey.NoSpace] = "空间不足",
        [TextKey.VideoNotAvailable] = "REWARD VIDEO NOT AVAILABLE",
        [TextKey.HeroMaxLevel] = "HERO HAS REACHED MAXIMUM LEVEL",
        [TextKey.Melee] = "近战",
        [TextKey.Ranged] = "远程",
        [TextKey.BuyMax] = "最高",
        [TextKey.Upgrade] = "升级",
        [TextKey.Fight] = "战斗",

        [TextKey.LevelShort] = "LV",
        [TextKey.Level] = "关卡",
        [TextKey.Daily] = "每日",

        [TextKey.Victory] = "胜利！",
        [TextKey.Defeat] = "失败",
        [TextKey.MultiplyHint] = "看视频，奖励翻倍",
        [TextKey.Claim] = "领取",
        [TextKey.NoThanks] = "不用了",

        [TextKey.Settings] = "设置",
        [TextKey.Vibration] = "振动",
        [TextKey.Sound] = "音效",
        [TextKey.Music] = "音乐",
        [TextKey.LanguageCaption] = "语言",
        [TextKey.LanguageName] = "中文",
        [TextKey.PrivacyTitle] = "您的隐私",
        [TextKey.PrivacyLine1] = "我们的广告合作伙伴可以使用",
        [TextKey.PrivacyLine2] = "本设备的数据，为您展示",
        [TextKey.PrivacyLine3] = "更适合您的广告吗？",
        [TextKey.Yes] = "是",
        [TextKey.No] = "否",

        [TextKey.ProgressCannotBeSaved] = "无法保存进度",
        [TextKey.TutorialBuy] = "点击购买英雄",
        [TextKey.TutorialMerge] = "把英雄拖到相同的英雄上合成",
        [TextKey.TutorialFight] = "点击战斗",

        [TextKey.Heroes] = "英雄",
        [TextKey.NewHero] = "英雄升级！",
        [TextKey.CardHp] = "HP",
        [TextKey.CardDamage] = "ATK",

        [TextKey.MeleeName0] = "黄色拳手",
        [TextKey.MeleeName1] = "橙色触手",
        [TextKey.MeleeName2] = "密码蜘蛛",
        [TextKey.MeleeName3] = "红色剑客",
        [TextKey.MeleeName4] = "恐怖利齿",
        [TextKey.MeleeName5] = "绿根",
        [TextKey.MeleeName6] = "黑外星人",
        [TextKey.MeleeName7] = "蓝色拳手",
        [TextKey.MeleeName8] = "紫色触手",
        [TextKey.MeleeName9] = "樱桃蜘蛛",
        [TextKey.MeleeName10] = "紫色剑客",
        [TextKey.MeleeName11] = "微笑利齿",
        [TextKey.MeleeName12] = "黄根",
        [TextKey.MeleeName13] = "轻外星人",
        [TextKey.RangedName0] = "银骷髅",
        [TextKey.RangedName1] = "恐怖鸟",
        [TextKey.RangedName2] = "棕色利齿",
        [TextKey.RangedName3] = "可爱鸭子",
        [TextKey.RangedName4] = "黑色镜头",
        [TextKey.RangedName5] = "深触手",
        [TextKey.RangedName6] = "长腿蛙",
        [TextKey.RangedName7] = "金骷髅",
        [TextKey.RangedName8] = "邪恶鸟",
        [TextKey.RangedName9] = "绿色利齿",
        [TextKey.RangedName10] = "病鸭子",
        [TextKey.RangedName11] = "黄色镜头",
        [TextKey.RangedName12] = "神秘触手",
        [TextKey.RangedName13] = "顽皮蛙",
    };
}
