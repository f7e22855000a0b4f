using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.UI;

/// <summary>
/// The hero collection: two tabs, warriors and rangers, each a card per level. A tab reveals the
/// levels up to the best saved hero of its kind; level 0 is always revealed.
/// </summary>
public sealed class CardPopup : Behaviour
{
    public const float ANIM_TIME = 0.2f;
    private const float OPEN_FROM_SCALE = 0.5f;
    private const float OTHER_TAB_SCALE = 0.8f;
    private static readonly Color OtherTabColor = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>The panel.</summary>
    public GameObject popup = null!;
    public GameObject listWarrior = null!;
    public GameObject listRanger = null!;
    /// <summary>Card i shows level i.</summary>
    public CardItem[] arrWarriorCardItem = [];
    public CardItem[] arrRangeCardItem = [];
    public Image imgTabWarrior = null!;
    public Image imgTabRanger = null!;

    public void ShowPopup()
    {
        AudioManager.PlayClick();
        popup.SetActive(true);
        popup.transform.localScale = new Vector3(OPEN_FROM_SCALE);
        popup.transform.DOScale(1f, ANIM_TIME).SetEase(Ease.OutQuad);
        BtnChooseWarrior();
    }

    public void HidePopup()
    {
        AudioManager.PlayClick();
        popup.SetActive(false);
    }

    public void BtnChooseWarrior() => Choose(MonsterType.Melee);

    public void BtnChooseRanger() => Choose(MonsterType.Ranged);

    private void Choose(MonsterType kind)
    {
        AudioManager.PlayClick();
        var melee = kind == MonsterType.Melee;
        listWarrior.SetActive(melee);
        listRanger.SetActive(!melee);
        MarkTab(melee ? imgTabWarrior : imgTabRanger, chosen: true);
        MarkTab(melee ? imgTabRanger : imgTabWarrior, chosen: false);
        var maxLevelUnlocked = BestSavedLevel(kind);
        var cards = melee ? arrWarriorCardItem : arrRangeCardItem;
        for (var i = 0; i < cards.Length; i++) cards[i].SetUI(i, maxLevelUnlocked, kind, true);
    }

    private static void MarkTab(Image tab, bool chosen)
    {
        tab.color = chosen ? Color.white : OtherTabColor;
        tab.transform.localScale = new Vector3(chosen ? 1f : OTHER_TAB_SCALE);
    }

    /// <summary>The highest level among the saved heroes of the kind, or 0 when there is none.</summary>
    private static int BestSavedLevel(MonsterType kind)
    {
        var best = 0;
        foreach (var unit in UserData.Cache.units)
            if (unit.type == kind && unit.level > best) best = unit.level;
        return best;
    }
}
