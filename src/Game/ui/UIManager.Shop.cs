using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;

namespace Twinforge.Game.UI;

/// <summary>The unit shop of the HUD: buying, upgrading on a full board, buy-max and the videos that stand in for coins.</summary>
public sealed partial class UIManager
{
    public void SetCoinAndButton()
    {
        coinText.text = Utils.NumberToKMB(UserData.Cache.coin);
        if (videoCoinText is not null) videoCoinText.text = "+" + Utils.NumberToKMB(VideoCoins(UserData.Cache));
        SetSpawnButtonUI(MonsterType.Melee);
        SetSpawnButtonUI(MonsterType.Ranged);
    }

    /// <summary>The coins the coins-for-video button pays: the dearer of the two next heroes.</summary>
    public static long VideoCoins(UserData data) => Math.Max(data.CalCost(MonsterType.Melee), data.CalCost(MonsterType.Ranged));

    /// <summary>One of four faces (buy or upgrade, for coins or by video) and the buy-max offer.</summary>
    public void SetSpawnButtonUI(MonsterType type)
    {
        var data = UserData.Cache;
        var group = spawnGroupUIs[(int)type];
        var price = data.CalCost(type);
        var upgrade = IsBoardFull(data) ? LowestOfKind(data, type) : null;
        group.upgradeIcon.gameObject.SetActive(upgrade is not null);
        if (upgrade is not null) price = data.CalCost(type, upgrade.level);

        var affordable = data.coin >= price;
        group.coinIcon.gameObject.SetActive(affordable);
        group.videoIcon.gameObject.SetActive(!affordable);
        group.costText.text = affordable ? Utils.NumberToKMB(price) : Texts.Get(TextKey.Free);

        var avatars = Avatars(type);
        var level = AUTO_BUY_MIN_LEVEL;
        while (level < avatars.Length && data.CalCost(type, level) <= data.coin) level++;
        var maxLevel = level - 1;
        if (maxLevel < AUTO_BUY_MIN_LEVEL)
        {
            group.buyMaxButton.gameObject.SetActive(false);
            return;
        }
        group.buyMaxButton.gameObject.SetActive(true);
        group.buyMaxCost.text = Utils.NumberToKMB(data.CalCost(type, maxLevel));
        group.buyMaxAvatar.sprite = avatars[maxLevel];
        var onClick = group.buyMaxButton.onClick;
        onClick.RemoveAllListeners();
        onClick.AddListener(() =>
        {
            AudioManager.PlayClick();
            if (!IsBoardFull(UserData.Cache)) BuyUnit(type, maxLevel, UserData.Load());
        });
    }

    public void OnMeleeClick() => OnSpawnClick(MonsterType.Melee);

    public void OnRangedClick() => OnSpawnClick(MonsterType.Ranged);

    /// <summary>Buys a level-0 hero, or on a full board upgrades the weakest hero of the kind; a video stands in for missing coins.</summary>
    public void OnSpawnClick(MonsterType type)
    {
        AudioManager.PlayClick();
        var data = UserData.Load();
        if (!IsBoardFull(data))
        {
            if (BuyUnit(type, 0, data)) return;
            OfferVideo(() => OnSpawnVideoCompleted(type, 0), "Add" + type);
            return;
        }
        var unit = LowestOfKind(UserData.Cache, type);
        if (unit is null) return;
        if (UpgradeUnit(unit)) return;
        var cell = unit.xzPos;
        OfferVideo(() => OnUpgradeVideoCompleted(cell), "UpgradeUnit");
    }

    /// <summary>A price equal to the balance is affordable.</summary>
    public bool BuyUnit(MonsterType type, int level, UserData userData)
    {
        var price = userData.CalCost(type, level);
        if (userData.coin < price) return false;
        userData.coin -= price;
        GameManager.I!.SpawnMonster(type, userData, level);
        SetCoinAndButton();
        return true;
    }

    /// <summary>
    /// Pays the price of a second hero of that level for one level up. True also when the hero is
    /// already at the top: nothing is paid and no video is offered then.
    /// </summary>
    public bool UpgradeUnit(MonsterIngameData unit)
    {
        var price = UserData.Cache.CalCost(unit.type, unit.level);
        if (UserData.Cache.coin < price) return false;
        if (UpgradeMonster(unit.xzPos))
        {
            var data = UserData.Load();
            data.coin -= price;
            data.Save();
            SetCoinAndButton();
        }
        return true;
    }

    public bool UpgradeMonster(MyVector2Int xzCellPos)
    {
        var hero = Monster.GetMonster(xzCellPos);
        if (hero is null)
        {
            // The record names a cell that no hero stands on; nothing to level up.
            Log.Warning("No hero to upgrade on " + xzCellPos);
            return false;
        }
        if (hero.LevelUp())
        {
            Monster.SaveAllMonsterData();
            return true;
        }
        ShowToastText(TextKey.HeroMaxLevel);
        return false;
    }

    /// <summary>A free hero; nothing is placed if the board filled up meanwhile.</summary>
    public void OnSpawnVideoCompleted(MonsterType type, int level)
    {
        GameManager.I!.SpawnMonster(type, UserData.Load(), level);
        SetCoinAndButton();
    }

    public void OnUpgradeVideoCompleted(MyVector2Int xzCellPos)
    {
        if (UpgradeMonster(xzCellPos)) SetCoinAndButton();
    }

    /// <summary>Coins for a video: the dearer of the two next heroes.</summary>
    public void OnRewardVideoCompleted()
    {
        var data = UserData.Load();
        PayCoins(data, VideoCoins(data));
    }

    /// <summary>Adds coins to the loaded record, saves it and shows them arriving on the balance.</summary>
    public void PayCoins(UserData data, long amount)
    {
        data.coin += amount;
        data.Save();
        SetCoinAndButton();
        TweenCoin(data.coin - amount, data.coin);
    }

    public void ShowInGameRewardVideo()
    {
        AudioManager.PlayClick();
        OfferVideo(OnRewardVideoCompleted, "InGameButton");
    }

    private void OfferVideo(Action onComplete, string why)
    {
        if (AdsManager.I?.ShowRewardedAd(onComplete, why, []) == true) return;
        ShowToastText(TextKey.VideoNotAvailable);
    }

    private static bool IsBoardFull(UserData data) => data.units.Count >= Cell.AllMyPos.Length;

    /// <summary>The first saved hero of the kind at the lowest level of all saved heroes, if any.</summary>
    private static MonsterIngameData? LowestOfKind(UserData data, MonsterType type)
    {
        var units = data.units;
        var minLevel = int.MaxValue;
        for (var i = 0; i < units.Count; i++) minLevel = Math.Min(minLevel, units[i].level);
        for (var i = 0; i < units.Count; i++)
            if (units[i].type == type && units[i].level == minLevel) return units[i];
        return null;
    }

    private static Sprite[] Avatars(MonsterType type)
    {
        var resource = GameManager.I?.monsterResource;
        if (resource is null) return [];
        return type == MonsterType.Melee ? resource.meleeAvatars : resource.rangedAvatars;
    }
}
