using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;

namespace Twinforge.Game.UI;

/// <summary>
/// One card of the collection: a hero's avatar, name, hit points and damage at one level, or a
/// black silhouette with "?" for a level above the player's best hero of the kind.
/// </summary>
public sealed class CardItem : Behaviour, ILanguageListener
{
    public const string UNKNOWN_STAT = "?";

    public Text txtName = null!;
    /// <summary>May be absent on a card: name and numbers are shown all the same.</summary>
    public Image? imgAvatar;
    public Text txtHP = null!;
    public Text txtDamage = null!;
    /// <summary>Melee hero names by level (level 0 is the bought hero), in the language on screen; filled when the card is created.</summary>
    public string[] warriorName = NamesOf(MonsterType.Melee);
    /// <summary>Ranged hero names by level.</summary>
    public string[] rangerName = NamesOf(MonsterType.Ranged);
    public bool isInitialized;

    private int shownLevel;
    private MonsterType shownType;

    /// <param name="cache">True keeps the name and avatar set before; false sets them again.</param>
    public void SetUI(int level, int maxLevelUnlocked, MonsterType type, bool cache)
    {
        if (!isInitialized || !cache)
        {
            if (imgAvatar is not null) imgAvatar.sprite = Avatar(type, level);
            var names = type == MonsterType.Melee ? warriorName : rangerName;
            txtName.text = (uint)level < (uint)names.Length ? names[level] : "";
            isInitialized = true;
            shownLevel = level;
            shownType = type;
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

    /// <summary>The names follow a switch of language at once.</summary>
    public void OnLanguageChanged()
    {
        warriorName = NamesOf(MonsterType.Melee);
        rangerName = NamesOf(MonsterType.Ranged);
        if (!isInitialized) return;
        var names = shownType == MonsterType.Melee ? warriorName : rangerName;
        txtName.text = (uint)shownLevel < (uint)names.Length ? names[shownLevel] : "";
    }

    private static string[] NamesOf(MonsterType type)
    {
        var names = new string[StringTable.HERO_NAME_COUNT];
        for (var level = 0; level < names.Length; level++) names[level] = Texts.Get(StringTable.HeroName(type, level));
        return names;
    }

    private static Sprite? Avatar(MonsterType type, int level)
    {
        if (GameManager.I?.monsterResource is not { } resource) return null;
        var avatars = type == MonsterType.Melee ? resource.meleeAvatars : resource.rangedAvatars;
        return (uint)level < (uint)avatars.Length ? avatars[level] : null;
    }
}
