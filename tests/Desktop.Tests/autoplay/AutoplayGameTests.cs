/*
 * Plays the game's own scene with the bot and judges the outcome from the stored record, the bot's
 * counters and the host's log. Every test builds a GameUnderTest; most then call PlayUntil with a
 * condition and a frame budget, and pass Story as the failure message. PlayUntil evaluates
 * conditions inside host.Enter(), so they can read UserData.Cache directly, while test bodies go
 * through game.Record or enter the host themselves. The allocation test steps the frames by hand,
 * because it has to measure between the bot's tick and the host's step.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Twinforge.Desktop.Autoplay;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Desktop.Tests.Autoplay;

[Collection(GameSceneCollection.NAME)]
public class AutoplayGameTests
{
    /// <summary>
    /// 60 frames a second for 60 seconds, 3600 frames. Budgets count simulated frames, so a slow
    /// machine takes longer but does not run out sooner.
    /// </summary>
    private const int FRAMES_PER_MINUTE = 60 * 60;

    /// <summary>
    /// Arguments are evaluated before the assert runs, so this text is built for passing asserts
    /// too and must work at any point after the game is set up.
    /// </summary>
    private static string Story(GameUnderTest game) =>
        $"stored level {game.Record.level}; the bot sees: {game.player.lastSight.Describe()}\n" + string.Join("\n", game.host.log.Entries);

    [Fact]
    public void A_new_player_is_taken_through_the_tutorial_and_the_first_fights_by_presses_and_drags_alone()
    {
        using var game = new GameUnderTest();
        // Starting from level 0 proves that the levels reached below were won in this run and not
        // read from an older record.
        Assert.Equal(0, game.Record.level);
        var reached = game.PlayUntil(() => UserData.Cache.level >= 2, maxFrames: 5 * FRAMES_PER_MINUTE);
        Assert.True(reached, Story(game));
        Assert.True(game.host.log.Count(LogLevel.Error) == 0, Story(game));
        Assert.True(game.player.warnings == 0, Story(game));
        Assert.True(game.player.wins >= 1, Story(game));
        // The tutorial alone takes two purchases, a merge and the fight button.
        Assert.True(game.player.gestures >= 4);
        // Ties the army to the fight: the first level must be fought with one Melee listed at 2
        // and one Ranged at 1, not merely be won somehow.
        Assert.Contains(game.host.log.Entries, e => e.message.StartsWith("Autoplay: fight on level 1 at ", StringComparison.Ordinal)
            && e.message.Contains(" with 1 Melee [2], 1 Ranged [1] against ", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_scene_reload_the_bot_plays_on_with_the_new_scenes_objects()
    {
        using var game = new GameUnderTest();
        Assert.True(game.PlayUntil(() => UserData.Cache.level >= 1, maxFrames: 3 * FRAMES_PER_MINUTE), Story(game));
        // The same AutoPlayer lives on across the reload and its counters keep running, so only
        // growth beyond these values proves play in the new scene.
        var wins = game.player.wins;
        var gestures = game.player.gestures;
        game.host.Load(Game.Scenes.BattleSceneBuilder.SCENE_NAME);

        Assert.True(game.PlayUntil(() => game.player.wins > wins, maxFrames: 3 * FRAMES_PER_MINUTE), Story(game));
        // One level was stored before the reload and one win came after it, so 2 also shows that
        // the record survived the reload.
        Assert.True(game.Record.level >= 2, Story(game));
        Assert.True(game.player.gestures > gestures, Story(game));
        Assert.True(game.host.log.Count(LogLevel.Error) == 0, Story(game));
        Assert.True(game.player.warnings == 0, Story(game));
    }

    [Fact]
    public void A_popup_it_does_not_know_is_reported_with_a_warning_and_its_button_tried()
    {
        // The extra builder runs after the game's own, on each build of the scene, so the popup is
        // there from the first frame.
        using var game = new GameUnderTest(extras: UnknownPopup.Build);
        var warned = game.PlayUntil(() => game.player.warnings > 0, maxFrames: 2 * FRAMES_PER_MINUTE);
        Assert.True(warned, Story(game));
        Assert.Contains(game.host.log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("'Frobnicate' (Unknown)", StringComparison.Ordinal));
        // The warning must come before any level is won; the level reached below then shows that
        // the bot got past the popup.
        Assert.Equal(0, game.Record.level);
        Assert.True(game.PlayUntil(() => UserData.Cache.level >= 1, maxFrames: 3 * FRAMES_PER_MINUTE), Story(game));
        Assert.Contains(game.host.log.Entries, e => e.level == LogLevel.Warning && e.message == "Autoplay: trying 'Frobnicate'");
    }

    [Fact]
    public void With_videos_on_offer_it_answers_the_consent_question_and_watches_the_multiplier_video_to_its_end()
    {
        using var game = new GameUnderTest();
        Assert.True(game.PlayUntil(() => UserData.Cache.adsCount >= 1 && UserData.Cache.level >= 1, maxFrames: 3 * FRAMES_PER_MINUTE), Story(game));
        Assert.True(game.host.log.Count(LogLevel.Error) == 0 && game.player.warnings == 0, Story(game));
        // Outside PlayUntil the host must be entered before Prefs is read. The NOT_ASKED default
        // makes a missing key fail the check.
        using (game.host.Enter()) Assert.Equal(GDPRPopup.CONSENT_GIVEN, Prefs.GetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.NOT_ASKED));
        // The first level pays 1000; the video multiplies it by at least five.
        Assert.True(game.PlayUntil(() => UserData.Cache.coin >= 5000, maxFrames: 60), Story(game));
    }

    [Fact]
    public void It_claims_the_daily_reward_the_idle_pot_and_the_flying_bonus_through_their_buttons_and_counts_them()
    {
        // A FakeTimeProvider stands still until it is advanced, and this test does not advance it,
        // so the claim time can be compared to the exact tick below.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 4, 1, 9, 0, 0, TimeSpan.Zero));
        var threeHoursAgo = clock.GetUtcNow().UtcTicks - 3 * TimeSpan.TicksPerHour;
        // The record is changed and saved before the scene is built, so the game starts with these
        // units and an idle pot last claimed at 06:00 against a clock at 09:00.
        using var game = new GameUnderTest(wallClock: clock, record: r =>
        {
            r.level = 5;
            r.coin = 0;
            r.claimIdleRewardTime = threeHoursAgo;
            r.units = [new MonsterIngameData(MonsterType.Melee, 4, new CellPos(0, 2)), new MonsterIngameData(MonsterType.Ranged, 4, new CellPos(0, 0))];
        });
        var claimed = game.PlayUntil(() => game.player.dailyClaims >= 1 && game.player.idleClaims >= 1 && game.player.bonusClaims >= 1,
            maxFrames: 6 * FRAMES_PER_MINUTE);
        Assert.True(claimed, Story(game));
        var record = game.Record;
        // The bot's counters say only that it believes it claimed; the stored index and claim time
        // show that the game granted the rewards.
        Assert.True(record.dailyRewardIndex >= 1, Story(game));
        Assert.Equal(clock.GetUtcNow().UtcTicks, record.claimIdleRewardTime);
        Assert.True(game.host.log.Count(LogLevel.Error) == 0 && game.player.warnings == 0, Story(game));
        Assert.Contains($"{game.player.dailyClaims} daily, {game.player.idleClaims} idle and {game.player.bonusClaims} bonus claims", game.player.Summary());
    }

    [Fact]
    public void Looking_and_deciding_allocate_nothing_in_steady_play()
    {
        // Lists and lazy tables grow to their size in the first seconds.
        const int WARM_UP_FRAMES = 600;
        using var game = new GameUnderTest();
        // A separate set of eyes, tactics and sight is measured, so the measurement does not go
        // through the bot's own instances.
        var eyes = new GameEyes(game.host.context.scenes);
        var tactics = new Tactics();
        var sight = new Sight();
        var seen = new HashSet<GameStage>();
        var allocated = new List<string>();
        for (var frame = 0; frame < 2 * FRAMES_PER_MINUTE; frame++)
        {
            using (game.host.Enter())
            {
                game.player.Tick();
                // Samples every seventh frame after the warm-up, from frame 602 (7 * 86) on.
                if (frame >= WARM_UP_FRAMES && frame % 7 == 0)
                {
                    // The first look of a pair may renew the button list; the second shows the steady cost.
                    eyes.Look(sight);
                    var bytes = SteadyAllocation.Fewest(() =>
                    {
                        eyes.Look(sight);
                        tactics.Decide(sight, sight.Fingerprint());
                    });
                    // The text is built outside the measured lambda and only on a finding, so
                    // reporting does not count towards the bytes.
                    if (bytes > 0) allocated.Add($"{bytes} bytes at frame {frame}: {sight.Describe()}");
                    seen.Add(sight.stage);
                }
            }
            game.host.Step();
        }
        Assert.Empty(allocated);
        // Guards against an empty success: the samples must cover exactly three different stages,
        // not one screen seen over and over.
        Assert.Equal(3, seen.Count);
    }

    /// <summary>A screen-filling popup whose one button has a name the bot has no word for; pressing it closes the popup.</summary>
    private static class UnknownPopup
    {
        public static void Build(Scene scene)
        {
            var root = new GameObject("StrangePopup");
            // The high sorting order puts the popup above canvases with a lower one.
            root.AddComponent<Canvas>().sortingOrder = 1000;
            root.AddComponent<RectTransform>();
            var backdrop = Rect("Backdrop", root, Vector2.Zero, Vector2.One, Vector2.Zero);
            backdrop.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.8f);
            var button = Rect("Frobnicate", root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(300f, 150f));
            button.gameObject.AddComponent<Image>();
            button.gameObject.AddComponent<Button>().onClick.AddListener(() => root.SetActive(false));
        }

        /// <summary>
        /// The size is added to the area between the anchors. Anchors from 0 to 1 with size zero
        /// fill the parent, as for the backdrop; equal anchors at 0.5 give a centred rectangle of
        /// exactly 300 by 150, as for the button.
        /// </summary>
        private static RectTransform Rect(string name, GameObject parent, Vector2 min, Vector2 max, Vector2 size)
        {
            var rect = new GameObject(name, parent.transform).AddComponent<RectTransform>();
            rect.anchorMin = min;
            rect.anchorMax = max;
            rect.sizeDelta = size;
            return rect;
        }
    }
}
