using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.UI;

/// <summary>
/// One card of the collection: a hero's avatar, name, hit points and damage at one level, or a
/// black silhouette with "?" for a level above the player's best hero of the kind.
/// </summary>
public sealed class CardItem : Behaviour
{
    public const string UNKNOWN_STAT = "?";

    /// <summary>Melee hero names by level; level 0 is the bought hero.</summary>
    public static readonly IReadOnlyList<string> WARRIOR_NAMES =
    [
        "黄色拳手", "橙色触手", "密码蜘蛛", "红色剑客", "恐怖利齿", "绿根", "黑外星人",
        "蓝色拳手", "紫色触手", "樱桃蜘蛛", "紫色剑客", "微笑利齿", "黄根", "轻外星人",
    ];

    /// <summary>Ranged hero names by level.</summary>
    public static readonly IReadOnlyList<string> RANGER_NAMES =
    [
        "银骷髅", "恐怖鸟", "棕色利齿", "可爱鸭子", "黑色镜头", "深触手", "长腿蛙",
        "金骷髅", "邪恶鸟", "绿色利齿", "病鸭子", "黄色镜头", "神秘触手", "顽皮蛙",
    ];

    public Text txtName = null!;
    /// <summary>May be absent on a card: name and numbers are shown all the same.</summary>
    public Image? imgAvatar;
    public Text txtHP = null!;
    public Text txtDamage = null!;
    public string[] warriorName = [.. WARRIOR_NAMES];
    public string[] rangerName = [.. RANGER_NAMES];
    public bool isInitialized;

    /// <param name="cache">True keeps the name and avatar set before; false sets them again.</param>
    public void SetUI(int level, int maxLevelUnlocked, MonsterType type, bool cache)
    {
        if (!isInitialized || !cache)
        {
            if (imgAvatar is not null) imgAvatar.sprite = Avatar(type, level);
            var names = type == MonsterType.Melee ? warriorName : rangerName;
            txtName.text = (uint)level < (uint)names.Length ? names[level] : "";
            isInitialized = true;
        }
        if (level > maxLevelUnlocked)
        {
            if (imgAvatar is not null) imgAvatar.color = Color.black;
            txtHP.text = UNKNOWN_STAT;
            txtDamage.text = UNKNOWN_STAT;
            return;
        }
        if (imgAvatar is not null) imgAvatar.color = Color.white;
        var (hp, damage) = type == MonsterType.Melee
            ? (MeleeDataSheet.Get(level).hp, (long)MeleeDataSheet.Get(level).damage)
            : (RangedDataSheet.Get(level).hp, (long)RangedDataSheet.Get(level).damage);
        txtHP.text = Utils.NumberToKMB(hp);
        txtDamage.text = Utils.NumberToKMB(damage);
    }

    private static Sprite? Avatar(MonsterType type, int level)
    {
        if (GameManager.I?.monsterResource is not { } resource) return null;
        var avatars = type == MonsterType.Melee ? resource.meleeAvatars : resource.rangedAvatars;
        return (uint)level < (uint)avatars.Length ? avatars[level] : null;
    }
}
