/*
 * Checks the bot's choices without a running scene: SightKit builds a sight from text, Decide
 * hands it to Tactics with its fingerprint, and the assert helpers compare the returned intent.
 * Intents are not carried out, so a test that needs their effect edits the sight itself. Tests of
 * a single choice use a fresh Tactics. Tests of what the bot remembers, such as failed moves,
 * watched videos and lost fights, keep one instance and depend on the order of their calls. Many
 * boards leave no merge or rearrangement due, because a drag would hide the press under test.
 */
using Twinforge.Desktop.Autoplay;
using Twinforge.Game;
using Twinforge.Game.Battle;
using static Twinforge.Desktop.Autoplay.ButtonRole;

namespace Twinforge.Desktop.Tests.Autoplay;

public class TacticsTests
{
    /// <summary>
    /// Without a Tactics argument each call starts with no memory. The fingerprint is taken afresh
    /// each time, so edits made to the sight between two calls are noticed.
    /// </summary>
    private static Intent Decide(Sight s, Tactics? tactics = null) => (tactics ?? new Tactics()).Decide(s, s.Fingerprint());

    private static void AssertPress(ButtonRole role, Intent intent)
    {
        Assert.Equal(IntentKind.Press, intent.kind);
        Assert.Equal(role, intent.button.role);
    }

    /// <summary>
    /// Cells are compared as "x,y" text, the same form the hero strings use, so a failure reads
    /// like the test data.
    /// </summary>
    private static void AssertDrag(string from, string to, Intent intent)
    {
        Assert.Equal(IntentKind.Drag, intent.kind);
        Assert.Equal((from, to), (Cell(intent.from), Cell(intent.to)));
    }

    private static string Cell(CellPos c) => $"{c.x},{c.y}";

    /// <summary>
    /// Each row holds the heroes, whether drags are locked, the buttons in reach and the press
    /// expected. Prices follow from the heroes through SightKit: 200 plus 200 for every level-1
    /// hero's worth of that kind, with worth doubling per level.
    /// </summary>
    public static TheoryData<string, bool, ButtonRole[], ButtonRole> Presses => new()
    {
        // The tutorial shows one control at a time, and drags stay locked while buying.
        { "M1@0,2", true, [SpawnMelee], SpawnMelee },
        { "M1@0,2 M1@-2,2", true, [SpawnRanged], SpawnRanged },
        { "M2@0,2 R1@0,0", false, [Fight], Fight },
        // The cheaper kind first: one level-2 melee hero makes melee cost 600 and ranged 200.
        { "M2@0,2", false, [SpawnMelee, SpawnRanged, Fight], SpawnRanged },
        { "R2@0,0", false, [SpawnMelee, SpawnRanged, Fight], SpawnMelee },
        // Buy-max saves the merges, but only for the kind that is due.
        { "M2@0,2", false, [SpawnMelee, SpawnRanged, BuyMaxMelee, BuyMaxRanged, Fight], BuyMaxRanged },
        { "M2@0,2", false, [SpawnMelee, SpawnRanged, BuyMaxMelee, Fight], SpawnRanged },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Presses_the_control_that_comes_next(string heroes, bool locked, ButtonRole[] buttons, ButtonRole expected)
    {
        var s = SightKit.Prepare(heroes, buttons);
        s.dragLocked = locked;
        AssertPress(expected, Decide(s));
    }

    /// <summary>
    /// Each row holds the heroes, then the cell dragged from and the cell dragged to. Melee belongs
    /// in the front row, y = 2, and ranged in the back row, y = 0.
    /// </summary>
    public static TheoryData<string, string, string> Drags => new()
    {
        // The tutorial's merge; melee keeps the more central front cell.
        { "M1@0,2 M1@-2,2 R1@2,0", "-2,2", "0,2" },
        // The highest level merges first; ranged keeps the back cell.
        { "M1@0,2 M1@1,2 R3@0,0 R3@1,1", "1,1", "0,0" },
        // Melee keeps the front cell.
        { "M2@0,1 M2@1,2", "0,1", "1,2" },
        // No pair: a ranged hero in front of a melee one swaps with it.
        { "M1@0,0 R1@0,2", "0,2", "0,0" },
        // No pair: a ranged hero in front moves to the middle of the free back row.
        { "M1@0,2 R1@1,2", "1,2", "0,0" },
        // No pair: the weaker melee hero makes way for the strongest in the middle of the front row.
        { "M1@0,2 M3@2,2 R2@0,0", "0,2", "-1,2" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Merges_before_buying_and_arranges_before_fighting(string heroes, string from, string to)
    {
        // Fight is on offer in every row, so a drag as the answer proves that the board is dealt
        // with before the fight starts.
        AssertDrag(from, to, Decide(SightKit.Prepare(heroes, Fight)));
    }

    [Fact]
    public void Spends_nothing_it_cannot_pay_and_then_fights()
    {
        // One hero of each kind already stands in the middle of its row, so neither a merge nor a
        // move is due. With both purchases out of reach, only the fight remains.
        var s = SightKit.Prepare("M1@0,2 R1@0,0", SpawnMelee, SpawnRanged, Fight)
            .With(SpawnMelee, affordable: false)
            .With(SpawnRanged, affordable: false);
        AssertPress(Fight, Decide(s));
    }

    [Fact]
    public void On_a_full_board_it_upgrades_only_through_an_affordable_upgrade()
    {
        var heroes = "M1@-2,2 M2@-1,2 M3@0,2 M4@1,2 M5@2,2 M6@-2,1 M7@-1,1 M8@0,1 R1@1,1 R2@2,1 R3@-2,0 R4@-1,0 R5@0,0 R6@1,0 R7@2,0";
        // The fifteen heroes fill the board and no two share both kind and level, so nothing can
        // merge. StoodAsUsual removes the arranging drags that would otherwise come first.
        var full = SightKit.Prepare(heroes, SpawnMelee, SpawnRanged, Fight).StoodAsUsual();
        Assert.True(full.boardFull);
        // With both upgrades affordable the test leaves the button open and checks only that the
        // intent is a press.
        Assert.Equal(IntentKind.Press, Decide(full.With(SpawnMelee, true, upgrades: true).With(SpawnRanged, true, upgrades: true)).kind);
        // With edits the sight in place and returns it, so each of these lines overwrites the shop
        // faces set by the one before.
        AssertPress(SpawnMelee, Decide(full.With(SpawnMelee, true, upgrades: true).With(SpawnRanged, false, upgrades: true)));
        AssertPress(Fight, Decide(full.With(SpawnMelee, false, upgrades: true).With(SpawnRanged, false, upgrades: true)));
        // A face that would buy is no use on a full board.
        AssertPress(Fight, Decide(full.With(SpawnMelee, true).With(SpawnRanged, true)));
    }

    [Fact]
    public void On_a_full_board_a_kind_whose_weakest_hero_is_at_the_top_is_not_upgraded()
    {
        // Levels in the text are one higher than the stored ones: R14 and the fourteen melee
        // heroes filled in are all stored as level 13, where merging ends. Affordable upgrades for
        // both kinds must therefore be passed over.
        var s = SightKit.Prepare("R14@1,0", SpawnMelee, SpawnRanged, Fight).FilledWith(MonsterType.Melee, 14).StoodAsUsual()
            .With(SpawnMelee, true, upgrades: true).With(SpawnRanged, true, upgrades: true);
        AssertPress(Fight, Decide(s));
        var melee = s.heroes.FindLastIndex(h => h.kind == MonsterType.Melee);
        // One melee hero at level 12 gives its kind something to upgrade. It has no equal to merge
        // with, and the expected press shows that no rearranging comes first either.
        s.heroes[melee] = s.heroes[melee] with { level = 12 };
        AssertPress(SpawnMelee, Decide(s));
    }

    [Fact]
    public void Level_thirteen_heroes_do_not_merge_any_further()
    {
        // M14 is stored as level 13. The two are equal neighbours, so only the level limit keeps
        // them from being merged.
        var s = SightKit.Prepare("M14@0,2 M14@-1,2", Fight);
        AssertPress(Fight, Decide(s));
    }

    [Fact]
    public void The_end_popup_is_claimed_by_video_once_then_closed()
    {
        var tactics = new Tactics();
        var s = SightKit.Make(GameStage.Prepare, "M2@0,2", EndClaim, EndNoThanks, SpawnMelee, Fight);
        // The same sight is shown twice to one Tactics. Only its memory of having pressed the
        // video claim turns the second answer into no-thanks.
        AssertPress(EndClaim, Decide(s, tactics));
        AssertPress(EndNoThanks, Decide(s, tactics));
        var noVideos = new Tactics { watchVideos = false };
        AssertPress(EndNoThanks, Decide(s, noVideos));
        // Before its no-thanks button shows, the popup is waited for.
        var early = SightKit.Make(GameStage.Prepare, "M2@0,2", EndClaim, SpawnMelee);
        // With videos off the claim button is not wanted, and the buy button in the sight must not
        // be pressed behind the popup, so waiting is all that is left.
        Assert.Equal(IntentKind.Wait, Decide(early, noVideos).kind);
    }

    public static TheoryData<bool, bool, bool, ButtonRole[], ButtonRole> Rewards => new()
    {
        // daily dot, idle dot, video ready, buttons in reach, the press
        { true, false, false, [DailyOpen, IdleOpen, SpawnMelee, Fight], DailyOpen },
        { false, true, false, [DailyOpen, IdleOpen, SpawnMelee, Fight], IdleOpen },
        { false, false, false, [DailyOpen, IdleOpen, Bonus, Fight], Fight },
        { false, false, true, [DailyOpen, IdleOpen, Bonus, Fight], Bonus },
        // In an open popup: by video when one is ready, else plainly, else the popup is closed.
        { false, false, true, [DailyClaim, DailyClaimVideo, PopupClose], DailyClaimVideo },
        { false, false, false, [DailyClaim, DailyClaimVideo, PopupClose], DailyClaim },
        { false, false, true, [IdleClaim, IdleClaimVideo, PopupClose], IdleClaimVideo },
        { false, false, false, [IdleClaim, IdleClaimVideo, PopupClose], IdleClaim },
        { false, false, true, [BonusVideo, PopupClose], BonusVideo },
        { false, false, false, [BonusVideo, PopupClose], PopupClose },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Takes_the_rewards_the_HUD_says_are_ready_before_preparing(bool dailyDot, bool idleDot, bool videoReady, ButtonRole[] buttons, ButtonRole expected)
    {
        // These two heroes need no merge or move, so a row without a reward to take falls through
        // to Fight.
        var s = SightKit.Prepare("M2@0,2 R1@0,0", buttons);
        (s.dailyDot, s.idleDot, s.videoReady) = (dailyDot, idleDot, videoReady);
        AssertPress(expected, Decide(s));
    }

    [Fact]
    public void A_daily_reward_without_room_is_not_opened_again_until_a_hero_is_gone()
    {
        var tactics = new Tactics();
        var full = SightKit.Prepare("M2@0,2", DailyClaim, PopupClose).FilledWith(MonsterType.Ranged, 1);
        var claim = Decide(full, tactics);
        AssertPress(DailyClaim, claim);
        // Marking the claim as failed on this sight stands for a press that had no effect. The
        // next decision on the same sight must close the popup, and the failure must also hold
        // back DailyOpen on the different sight below.
        tactics.MarkFailed(claim, full.Fingerprint());
        AssertPress(PopupClose, Decide(full, tactics));

        var hud = SightKit.Prepare("M2@0,2", DailyOpen, Fight).FilledWith(MonsterType.Ranged, 1);
        hud.dailyDot = true;
        // Locked drags keep the equal heroes from merging in the meantime.
        hud.dragLocked = true;
        AssertPress(Fight, Decide(hud, tactics));
        // Going from fifteen heroes to fourteen frees a cell, which is what makes the daily reward
        // worth opening again.
        hud.heroes.RemoveAt(hud.heroes.Count - 1);
        AssertPress(DailyOpen, Decide(hud, tactics));
    }

    [Fact]
    public void One_flying_bonus_is_taken_per_flight()
    {
        var tactics = new Tactics();
        var offer = SightKit.Prepare("M2@0,2", BonusVideo, PopupClose);
        offer.videoReady = true;
        AssertPress(BonusVideo, Decide(offer, tactics));
        var flying = SightKit.Prepare("M2@0,2", Bonus, Fight);
        flying.videoReady = true;
        AssertPress(Fight, Decide(flying, tactics));
        // The intent is dropped on purpose: the call is there to let the bot see a fight, which
        // ends the flight and allows the next bonus.
        Decide(SightKit.Make(GameStage.Fight, "M2@0,2"), tactics);
        AssertPress(Bonus, Decide(flying, tactics));
    }

    [Theory]
    [InlineData(true, new[] { NewHeroVideo, PopupClose, PopupClose })]
    [InlineData(false, new[] { PopupClose })]
    public void The_new_hero_announcement_is_watched_once_by_a_player_who_watches_videos_then_closed(bool watchVideos, ButtonRole[] presses)
    {
        var tactics = new Tactics { watchVideos = watchVideos };
        var announcement = SightKit.Prepare("R1@0,0", NewHeroVideo, PopupClose);
        announcement.videoReady = true;
        // The video pays and the popup stays open: the second and third looks see the same popup.
        foreach (var expected in presses) AssertPress(expected, Decide(announcement, tactics));
    }

    /// <summary>
    /// A null role means that the bot must wait. The other rows offer Fight as well, so they show
    /// which button wins over it.
    /// </summary>
    public static TheoryData<ButtonRole[], ButtonRole?> Popups => new()
    {
        { [AdPlaying, SpawnMelee, Fight], null },
        { [AdClose, SpawnMelee, Fight], AdClose },
        { [PopupClose, PopupClaim, Fight], PopupClaim },
        { [PopupClose, PopupConfirm, Fight], PopupConfirm },
        { [PopupClose, Fight], PopupClose },
        // Buttons it does not know, and the HUD's own, are left alone.
        { [Unknown, Hud, Fight], Fight },
    };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Popups_come_before_the_board_and_a_playing_video_is_not_cut_short(ButtonRole[] buttons, ButtonRole? expected)
    {
        var intent = Decide(SightKit.Prepare("M2@0,2 R1@0,0", buttons));
        if (expected is { } role) AssertPress(role, intent);
        else Assert.Equal(IntentKind.Wait, intent.kind);
    }

    [Theory]
    [InlineData(GameStage.Fight)]
    [InlineData(GameStage.End)]
    public void Outside_preparation_it_only_waits(GameStage stage)
    {
        // An equal pair, a buy button and Fight would each give the bot something to do while
        // preparing, so waiting here comes from the stage alone.
        var s = SightKit.Make(stage, "M1@0,2 M1@1,2", SpawnMelee, Fight);
        Assert.Equal(IntentKind.Wait, Decide(s).kind);
        s.ready = false;
        Assert.Equal(IntentKind.Wait, Decide(s).kind);
    }

    [Fact]
    public void A_move_that_changed_nothing_is_skipped_until_the_sight_changes()
    {
        var tactics = new Tactics();
        var s = SightKit.Prepare("M1@0,2 M1@1,2 M1@2,2", Fight);
        var first = Decide(s, tactics);
        var tried = new List<(CellPos, CellPos)>();
        Intent next;
        // The drags are never applied, so the sight and its fingerprint stay the same and each
        // failed move must give way to a new one. The check for repeats also keeps the loop from
        // running forever.
        for (next = first; next.kind == IntentKind.Drag; next = Decide(s, tactics))
        {
            Assert.DoesNotContain((next.from, next.to), tried);
            tried.Add((next.from, next.to));
            tactics.MarkFailed(next, s.Fingerprint());
        }
        // Both merges, then the stand.
        Assert.True(tried.Count >= 3, $"{tried.Count} drags");
        var fight = next;
        AssertPress(Fight, fight);
        tactics.MarkFailed(fight, s.Fingerprint());
        Assert.Equal(IntentKind.Wait, Decide(s, tactics).kind);

        // One more coin is enough to change the fingerprint. Failures noted for the old one no
        // longer count, so the very first drag is offered again.
        s.coins += 1;
        Assert.Equal(first, Decide(s, tactics));
    }

    [Fact]
    public void A_press_that_uncovers_a_button_of_the_same_name_counts_as_a_change()
    {
        var tactics = new Tactics();
        var top = SightKit.Prepare("M1@0,2", SpawnMelee);
        top.buttons.Add(SightKit.Button(PopupConfirm, 1) with { name = "Yes", id = 1 });
        var press = Decide(top, tactics);
        Assert.Equal(1, press.button.id);
        tactics.MarkFailed(press, top.Fingerprint());

        // The two sights differ only in the button's id, 1 against 2. If the fingerprint left the
        // id out, the failed press on the first popup would block the one beneath it.
        var beneath = SightKit.Prepare("M1@0,2", SpawnMelee);
        beneath.buttons.Add(SightKit.Button(PopupConfirm, 1) with { name = "Yes", id = 2 });
        Assert.NotEqual(top.Fingerprint(), beneath.Fingerprint());
        Assert.Equal(2, Decide(beneath, tactics).button.id);
    }

    [Theory]
    // Fights begun on the stored level, and the stored level when preparing again (a win moves it on).
    [InlineData(1, 8, 0)]
    [InlineData(1, 7, 1)]
    [InlineData(3, 7, 3)]
    public void Before_each_try_it_walks_the_heroes_to_the_set_up_of_the_losses_so_far_then_fights(int fights, int levelAfter, int losses)
    {
        const string heroes = "M6@0,2 M3@-1,2 M2@2,2 R5@0,0 R2@1,0";
        var tactics = new Tactics();
        for (var n = 0; n < fights; n++)
        {
            // A try is told to the bot as a fight sight followed by an end sight, both on stored
            // level 7. Whether it was lost shows only later, when preparing starts: level 8 means
            // a win and no losses, while level 7 again means a loss.
            Decide(OnLevel(7, SightKit.Make(GameStage.Fight, heroes)), tactics);
            Decide(OnLevel(7, SightKit.Make(GameStage.End, heroes)), tactics);
        }
        var s = OnLevel(levelAfter, SightKit.Prepare(heroes, Fight));
        // The starting board is kept because the loop moves the heroes in the sight, and the
        // expected set-up is worked out from where they began.
        var before = Board(s);
        var drags = 0;
        Intent intent;
        while ((intent = Decide(s, tactics)).kind == IntentKind.Drag)
        {
            // Both indexes are looked up before either cell is written. Looking up the second
            // after the first write could find the wrong hero, as two would share a cell for a
            // moment.
            var mover = s.heroes.FindIndex(h => h.cell == intent.from);
            var other = s.heroes.FindIndex(h => h.cell == intent.to);
            // With the cells blanked, equal records mean the same kind and level, and such a drag
            // would merge the heroes instead of swapping them.
            Assert.False(other >= 0 && s.heroes[other] with { cell = default } == s.heroes[mover] with { cell = default }, "the drag merges");
            if (other >= 0) s.heroes[other] = s.heroes[other] with { cell = intent.from };
            s.heroes[mover] = s.heroes[mover] with { cell = intent.to };
            // Five heroes may take at most five drags, so a walk that moves heroes back and forth
            // fails here instead of hanging.
            Assert.True(++drags <= s.heroes.Count, "the walk does not end");
        }
        AssertPress(Fight, intent);
        Assert.Equal(losses, tactics.LossesHere(s));
        Assert.True(SetUps.SameStand(SetUps.For(before, losses), Board(s)), BoardText.Write(Board(s)));
        // The heroes stood in none of the set-ups, the first try's included.
        Assert.True(drags > 0);
    }

    [Fact]
    public void A_board_with_a_move_under_way_is_stood_once_it_settles()
    {
        var tactics = new Tactics();
        // A dragged hero seen over the one it is about to swap with.
        var moving = SightKit.Prepare("M3@1,2 M2@1,2 R1@2,0", Fight);
        // Two heroes share cell 1,2, which no settled board has, so any press or wait is accepted
        // but a drag is not.
        Assert.NotEqual(IntentKind.Drag, Decide(moving, tactics).kind);
        var settled = SightKit.Prepare("M3@1,2 M2@0,2 R1@2,0", Fight);
        AssertDrag("2,0", "0,0", Decide(settled, tactics));
        // The same board again gets the same move.
        AssertDrag("2,0", "0,0", Decide(settled, tactics));
    }

    /// <summary>
    /// Sets the level on the sight it was given and returns that same object, so calls can be
    /// nested.
    /// </summary>
    private static Sight OnLevel(int stored, Sight s)
    {
        s.storedLevel = stored;
        return s;
    }

    private static List<AuthoredUnit> Board(Sight s) => SetUps.Board(s.heroes.Select(h => (h.kind, h.level, h.cell)));
}
