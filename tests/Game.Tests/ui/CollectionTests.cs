/*
 * Checks the hero collection and the popup that announces a newly reached hero level, in a full
 * game scene. A scene starts from a saved record with chosen heroes; tests then press buttons or
 * drag one hero onto another, step time and read the cards, coins, sounds and previews. The
 * collection reveals cards up to the best saved level of each kind, while a merge is announced
 * only if no other hero of that kind is as high. Engine state is read through s.In, which enters
 * the scene's host.
 */
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.ui;

/// <summary>The hero collection and the new-hero announcement, through the HUD's buttons and the board's drags.</summary>
public class CollectionTests
{
    /// <summary>Past the tutorial (stored level index 1), with the given saved heroes.</summary>
    private static GameScene Scene(bool withAds = false, params MonsterIngameData[] heroes) =>
        new(record: d =>
        {
            d.level = 1;
            d.units.AddRange(heroes);
        }, withAds: withAds);

    private static NewUnitPopup Announcement(GameScene s) => s.In(() => NewUnitPopup.I!);
    /// <summary>
    /// The popup is inactive until opened, so the search has to include inactive objects.
    /// </summary>
    private static CardPopup Collection(GameScene s) => s.In(() => Twinforge.Engine.Scene.RequireActive().FindFirstObjectOfType<CardPopup>(includeInactive: true)!);
    private static Button TabButton(Image tab) => tab.GetComponent<Button>()!;
    private static Button Child(Transform root, string name) => root.Find(name)!.GetComponent<Button>()!;
    /// <summary>Drags the ranged hero at (0, 1) onto the one at (1, 1) and lets the announcement grow in.</summary>
    private static NewUnitPopup MergeToNewRanger(GameScene s)
    {
        s.Drag(new CellPos(0, 1), new CellPos(1, 1));
        s.Seconds(NewUnitPopup.ANIM_TIME);
        return Announcement(s);
    }

    /// <summary>The scene speaks Chinese: the names are the Chinese table's.</summary>
    private static string Name(MonsterType kind, int level) => StringTable.Get(Language.Chinese, StringTable.HeroName(kind, level));

    /// <summary>
    /// A running total since the scene began; tests compare it with an earlier reading.
    /// </summary>
    private static int Clicks(GameScene s) => s.host.audio.CountOneShots(GameAudio.Click.name);

    [Fact]
    public void Opening_the_collection_clicks_twice_and_reveals_warriors_up_to_the_best_saved_one()
    {
        // Melee heroes of levels 2 and 0: the best one decides, so cards 0 to 2 must be revealed.
        using var s = Scene(heroes: [Unit(MonsterType.Melee, 2, 0, 2), Unit(MonsterType.Melee, 0, 1, 2)]);
        var cards = Collection(s);
        var before = Clicks(s);
        s.Press(Announcement(s).startButton);

        // A single press gives two clicks, and the warriors' list is the one shown first.
        Assert.Equal(2, Clicks(s) - before);
        Assert.True(cards.popup.activeSelf);
        Assert.True(cards.listWarrior.activeSelf);
        Assert.False(cards.listRanger.activeSelf);
        s.Seconds(CardPopup.ANIM_TIME + 0.05);
        Assert.Equal(1f, cards.popup.transform.localScale.X, 3);
        s.In(() =>
        {
            for (var level = 0; level < cards.arrWarriorCardItem.Length; level++)
            {
                var card = cards.arrWarriorCardItem[level];
                Assert.Equal(Name(MonsterType.Melee, level), card.txtName.text);
                // Level 2 still shows its numbers and a white avatar; level 3 shows "?" and a
                // black one. The name is shown either way.
                var revealed = level <= 2;
                Assert.Equal(revealed ? Utils.NumberToKMB(MeleeDataSheet.Get(level).hp) : "?", card.txtHP.text);
                Assert.Equal(revealed ? Utils.NumberToKMB(MeleeDataSheet.Get(level).damage) : "?", card.txtDamage.text);
                Assert.Equal(revealed ? Color.white : Color.black, card.imgAvatar!.color);
                Assert.NotNull(card.imgAvatar.sprite);
            }
        });
    }

    [Fact]
    public void Without_a_ranged_hero_the_rangers_tab_reveals_level_0_and_hides_the_rest_behind_question_marks()
    {
        // The melee hero at level 5 must not open any ranged card beyond level 0, as the kinds are
        // counted apart.
        using var s = Scene(heroes: [Unit(MonsterType.Melee, 5, 0, 2)]);
        var cards = Collection(s);
        s.Press(Announcement(s).startButton);
        s.Seconds(CardPopup.ANIM_TIME);
        s.Press(TabButton(cards.imgTabRanger));

        Assert.False(cards.listWarrior.activeSelf);
        Assert.True(cards.listRanger.activeSelf);
        // The chosen tab is white at full size, the other grey at 0.8 of it.
        Assert.Equal((Color.white, 1f), (cards.imgTabRanger.color, cards.imgTabRanger.transform.localScale.X));
        Assert.Equal((new Color(0.8f, 0.8f, 0.8f, 1f), 0.8f), (cards.imgTabWarrior.color, cards.imgTabWarrior.transform.localScale.X));
        Assert.Equal(14, cards.arrRangeCardItem.Length);
        s.In(() =>
        {
            Assert.Equal(Utils.NumberToKMB(RangedDataSheet.Get(0).hp), cards.arrRangeCardItem[0].txtHP.text);
            Assert.Equal(Color.white, cards.arrRangeCardItem[0].imgAvatar!.color);
        });
        // Level 0 was checked above as revealed although no ranged hero is saved; levels 1 to 13
        // keep their names but hide the rest.
        for (var level = 1; level < 14; level++)
        {
            var card = cards.arrRangeCardItem[level];
            Assert.Equal(Name(MonsterType.Ranged, level), card.txtName.text);
            Assert.Equal(("?", "?"), (card.txtHP.text, card.txtDamage.text));
            Assert.Equal(Color.black, card.imgAvatar!.color);
        }

        s.Press(Child(cards.popup.transform.Find("Panel")!, "CloseButton"));
        Assert.False(cards.popup.activeSelf);
    }

    [Fact]
    public void Cards_carry_the_hero_names_of_the_language_on_screen_and_follow_a_switch()
    {
        using var s = Scene(heroes: [Unit(MonsterType.Melee, 0, 0, 2)]);
        var cards = Collection(s);
        s.Press(Announcement(s).startButton);
        Assert.Equal("黄色拳手", cards.arrWarriorCardItem[0].txtName.text);
        Assert.Equal("顽皮蛙", cards.arrRangeCardItem[13].rangerName[13]);

        // Nothing is reopened after the switch, so the cards must refresh their own texts,
        // including the stored name lists.
        s.In(() => Texts.Switch(Language.English));
        Assert.Equal(StringTable.Get(Language.English, TextKey.MeleeName0), cards.arrWarriorCardItem[0].txtName.text);
        Assert.Equal(StringTable.Get(Language.English, TextKey.RangedName13), cards.arrRangeCardItem[13].rangerName[13]);
    }

    [Fact]
    public void A_card_without_an_avatar_still_gets_its_name_and_numbers()
    {
        using var s = Scene();
        // The card is put together by hand with its three texts, and imgAvatar stays null.
        var card = s.host.Build(_ =>
        {
            var go = new GameObject("BareCard");
            var c = go.AddComponent<CardItem>();
            c.txtName = new GameObject("Name", go.transform).AddComponent<Text>();
            c.txtHP = new GameObject("HP", go.transform).AddComponent<Text>();
            c.txtDamage = new GameObject("Damage", go.transform).AddComponent<Text>();
            return c;
        });
        s.In(() =>
        {
            // Level 3 is within the best level 5, so the numbers show. Level 6 in the next call is
            // past it and turns them to "?" while the cached name stays.
            card.SetUI(3, 5, MonsterType.Ranged, cache: true);
            Assert.Equal((Name(MonsterType.Ranged, 3), Utils.NumberToKMB(RangedDataSheet.Get(3).hp), Utils.NumberToKMB(RangedDataSheet.Get(3).damage)),
                (card.txtName.text, card.txtHP.text, card.txtDamage.text));
            // Cached: a later call for another kind keeps the name until told to refresh it.
            card.SetUI(6, 5, MonsterType.Melee, cache: true);
            Assert.Equal((Name(MonsterType.Ranged, 3), "?", "?"), (card.txtName.text, card.txtHP.text, card.txtDamage.text));
            card.SetUI(6, 5, MonsterType.Melee, cache: false);
            Assert.Equal(Name(MonsterType.Melee, 6), card.txtName.text);
        });
    }

    /// <summary>
    /// Each row names the reason, the merged kind, the other heroes and whether the popup shows. A
    /// hero of the same kind at level 1 or at level 4 silences it, so what counts is the highest
    /// level and not an exact match. A melee hero does not silence a ranged merge.
    /// </summary>
    public static TheoryData<string, MonsterType, MonsterIngameData[], bool> Merges => new()
    {
        { "the tutorial's first merge of two level-0 melee heroes", MonsterType.Melee, [], false },
        { "the first ranged level-1 hero", MonsterType.Ranged, [], true },
        { "another ranged hero already at level 1", MonsterType.Ranged, [Unit(MonsterType.Ranged, 1, -2, 0)], false },
        { "another ranged hero above level 1", MonsterType.Ranged, [Unit(MonsterType.Ranged, 4, -2, 0)], false },
        { "only a melee hero at level 1", MonsterType.Ranged, [Unit(MonsterType.Melee, 1, -2, 0)], true },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_merge_announces_a_level_no_other_hero_of_the_kind_has(string because, MonsterType kind, MonsterIngameData[] others, bool shown)
    {
        // The two heroes of level 0 stand at (0, 1) and (1, 1); the extra ones stand at (-2, 0),
        // away from the drag.
        using var s = Scene(heroes: [Unit(kind, 0, 0, 1), Unit(kind, 0, 1, 1), .. others]);
        s.Drag(new CellPos(0, 1), new CellPos(1, 1));
        Assert.Equal(1, s.In(() => Monster.GetMonster(new CellPos(1, 1))!.Level));
        var popup = Announcement(s);
        Assert.True(shown == popup.root.gameObject.activeSelf, because);
        // The rows that go on are all ranged, which is why the checks below name that kind
        // outright.
        if (!shown) return;
        s.Seconds(NewUnitPopup.ANIM_TIME);
        Assert.True(popup.closeButton.gameObject.activeSelf);
        Assert.Equal(Name(MonsterType.Ranged, 1), popup.card.txtName.text);
        Assert.Equal(Color.white, popup.card.imgAvatar!.color);
        Assert.Equal(s.In(() => Utils.NumberToKMB(5 * UserData.Cache.GetReward(true))), popup.rewardNumber.text);
        var preview = s.preview;
        // The merged hero has level 1, so the preview must use entry 1 of the ranged set.
        Assert.Same(preview.arrRangedAC[1], preview.ac);
        Assert.True(preview.activeRotate);
    }

    [Fact]
    public void The_announcement_video_pays_five_level_rewards_each_time_and_the_popup_stays_open()
    {
        using var s = Scene(withAds: true, Unit(MonsterType.Ranged, 0, 0, 1), Unit(MonsterType.Ranged, 0, 1, 1));
        var popup = MergeToNewRanger(s);
        var video = Child(popup.root, "VideoButton");
        // Read once and used for both rounds: watching a video must not change what the next one
        // pays.
        var reward = s.In(() => 5 * UserData.Cache.GetReward(true));
        for (var watch = 1; watch <= 2; watch++)
        {
            // Read anew each round, so that each video is checked for its own payment.
            var before = s.Record.coin;
            s.Press(video);
            Assert.Equal(NewUnitPopup.VIDEO_REASON, s.VideoReason);
            s.WatchVideo();
            Assert.Equal(before + reward, s.Record.coin);
            Assert.True(popup.root.gameObject.activeSelf);
            // The next video must be ready before the second press, or that press would have none
            // to show.
            s.Until(() => s.ads!.IsRewardedAdReady);
        }
    }

    [Fact]
    public void Without_a_video_the_announcement_says_so()
    {
        // The scene is built without ads, so the press must end in the toast and leave the coins
        // as they were.
        using var s = Scene(heroes: [Unit(MonsterType.Ranged, 0, 0, 1), Unit(MonsterType.Ranged, 0, 1, 1)]);
        var popup = MergeToNewRanger(s);
        var coins = s.Record.coin;
        s.Press(Child(popup.root, "VideoButton"));
        Assert.Equal(s.In(() => Texts.Get(TextKey.VideoNotAvailable)), s.ui.toastText.text);
        Assert.Equal(coins, s.Record.coin);
    }

    [Fact]
    public void Closing_flies_back_then_the_collection_button_clicks_and_shakes()
    {
        using var s = Scene(heroes: [Unit(MonsterType.Ranged, 0, 0, 1), Unit(MonsterType.Ranged, 0, 1, 1)]);
        var popup = MergeToNewRanger(s);
        // Taken after the merge, so sounds from the drag and the announcement do not count.
        var clicks = Clicks(s);
        s.Press(Child(popup.root, "CloseButton"));
        // The close button goes at once, while the popup itself stays until it has flown back.
        Assert.False(popup.closeButton.gameObject.activeSelf);
        Assert.Equal(1, Clicks(s) - clicks);

        var button = popup.startButton.transform;
        var turned = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            s.host.Step();
            // Keeps the largest turn seen, because the button ends at rest and a look at the last
            // frame alone would miss the shake. Z is a quaternion component, the sine of half the
            // angle, so the limit of 0.01 is a turn of about 1.1 degrees.
            turned = MathF.Max(turned, MathF.Abs(button.localRotation.Z));
        }
        Assert.False(popup.root.gameObject.activeSelf);
        // The second click comes without another press: it belongs to the collection button's
        // reaction when the popup arrives.
        Assert.Equal(2, Clicks(s) - clicks);
        Assert.True(turned > 0.01f, "the collection button never shook");
        // The shake must return the button to exactly no rotation, or repeated closings could
        // leave it tilted.
        Assert.Equal(System.Numerics.Quaternion.Identity, button.localRotation);
    }
}
