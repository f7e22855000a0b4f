/*
 * Checks what the player sees when units are hit, die or merge. Most tests build a board with
 * Board from CombatTests, cause one event inside the host and then step time past the effect's
 * length. Rising numbers are read from FloatingTexts, which shares a fixed set of labels among its
 * texts, while flashes and sinking bodies are read from the unit's feedback and renderers. Several
 * tests also check that these components sleep when idle and still play in full when woken.
 */
using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Tests.battle;
using static Twinforge.Game.Tests.battle.TestContent;
using static Twinforge.Game.Tests.combat.CombatTests;

namespace Twinforge.Game.Tests.combat;

/// <summary>What a hit, a death and a merge show: numbers, flashes, sides' colours, the pop and the sink.</summary>
public class FightFeedbackTests
{
    /// <summary>
    /// Copies the list inside the host, so a result already taken does not change as labels come
    /// and go.
    /// </summary>
    private static List<TextMesh> Showing(BattleHost battle) => battle.In(() => FloatingTexts.I!.Showing.ToList());

    /// <summary>
    /// Ten thousand and more is shortened to thousands, small damage is written out, and a hit for
    /// nothing still shows its zero.
    /// </summary>
    [Theory]
    [InlineData(true, 12345, "12K")]
    [InlineData(false, 7, "7")]
    [InlineData(false, 0, "0")]
    public void A_hit_raises_its_damage_in_the_attackers_colour_above_the_unit(bool hitEnemy, int damage, string text)
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 13, -1, 4));
        var unit = hitEnemy ? battle.At(-1, 4) : battle.At(0, 2);
        battle.In(() => unit.TakeDamage(damage));
        var label = Assert.Single(Showing(battle));
        Assert.Equal(text, label.text);
        // The colour is that of the side that struck, so a hit enemy shows the player's. Alpha is
        // set to 1 first because fading changes it.
        Assert.Equal(hitEnemy ? SideLook.Player : SideLook.Enemy, label.color.WithAlpha(1f));
        var start = label.transform.position;
        Assert.True(start.Y > 1f, $"the number starts at {start}");
        battle.host.StepSeconds(0.4);
        Assert.True(label.transform.position.Y > start.Y + 0.2f, "the number rises");
        Assert.True(label.color.a < 1f, "the number fades");
        // That makes 0.9 s in all, past the number's life.
        battle.host.StepSeconds(0.5);
        Assert.Empty(Showing(battle));
    }

    [Fact]
    public void The_texts_are_off_the_frame_loop_while_no_number_rises()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 13, -1, 4));
        var texts = battle.In(() => FloatingTexts.I!);
        // One frame with nothing to show is enough for the component to fall asleep.
        battle.host.Step();
        Assert.True(texts.isAsleep);
        battle.In(() => battle.At(-1, 4).TakeDamage(5));
        battle.host.StepSeconds(FloatingTexts.LIFETIME / 2);
        Assert.False(texts.isAsleep);
        // One and a half lifetimes have passed since the hit, so the number is over and the
        // component must have gone back to sleep by itself.
        battle.host.StepSeconds(FloatingTexts.LIFETIME);
        Assert.True(texts.isAsleep);
        Assert.Empty(Showing(battle));
    }

    /// <summary>
    /// The second row is the hard one: turned 90 degrees about X, the holder's own up lies flat in
    /// the world, and its scale of 2 would double a rise counted in local units.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 2f, 3f)]
    [InlineData(-35f, 0.5f, -1f)]
    public void A_number_rises_straight_up_in_the_world_however_its_holder_is_turned_scaled_or_placed(float turn, float scale, float shift)
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 13, -1, 4));
        // The holder is changed before the hit, so the label is placed and moved under the changed
        // transform from its first moment.
        battle.In(() =>
        {
            var holder = FloatingTexts.I!.transform;
            holder.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn * Mathf.Deg2Rad);
            holder.localScale = new Vector3(scale);
            holder.localPosition = new Vector3(shift, shift, -shift);
            battle.At(-1, 4).TakeDamage(5);
        });
        var label = Assert.Single(Showing(battle));
        var start = label.transform.position;
        battle.host.StepSeconds(0.4);
        var now = label.transform.position;
        // Any drift sideways would mean the rise follows the holder's axes. The height check below
        // also rules out a steady speed, since 1.1 over 0.4 s would give 0.44.
        Assert.Equal(start.X, now.X, 3);
        Assert.Equal(start.Z, now.Z, 3);
        // About RISE_SPEED (1.1) times the slowing rise over half the lifetime.
        Assert.InRange(now.Y - start.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void A_longer_text_among_short_numbers_rises_and_goes_at_its_own_end()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 13, -1, 4));
        TextMesh? level = null;
        battle.In(() =>
        {
            var texts = FloatingTexts.I!;
            texts.ShowNumber(Vector3.Zero, 1, Color.white);
            // The last argument is how long the text lives, 1.5 s. It is shown between two shorter
            // ones, so removing labels strictly in the order they were shown would fail here.
            texts.Show(Vector3.Zero, "LV 5", Color.white, 1f, 1.5f);
            texts.ShowNumber(Vector3.Zero, 2, Color.white);
            level = texts.Showing.Single(l => l.text == "LV 5");
        });
        battle.host.StepSeconds(1.0);
        // Both numbers have ended after 1 s, and the label left is the very object found at the
        // start.
        Assert.Same(level, Assert.Single(Showing(battle)));
        var y = level!.transform.position.Y;
        battle.host.StepSeconds(0.2);
        Assert.True(level.transform.position.Y > y, "the longer text still rises once the numbers around it have gone");
        // The total is now 1.6 s, just past the longer text's 1.5 s.
        battle.host.StepSeconds(0.4);
        Assert.Empty(Showing(battle));

        // A number shown after a quiet spell plays in full.
        ShowsRisesAndGoes(battle, 3);
    }

    /// <summary>A number shown alone rises from the ground and is gone after its time.</summary>
    private static void ShowsRisesAndGoes(BattleHost battle, long number)
    {
        // Needs an empty screen beforehand, because the next line accepts a single label.
        battle.In(() => FloatingTexts.I!.ShowNumber(Vector3.Zero, number, Color.white));
        var label = Assert.Single(Showing(battle));
        battle.host.StepSeconds(0.4);
        Assert.True(label.transform.position.Y > 0.2f, $"{label.text} rises");
        battle.host.StepSeconds(0.5);
        Assert.Empty(Showing(battle));
    }

    [Fact]
    public void More_numbers_at_once_than_labels_show_the_latest_and_all_go_after_their_time()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 13, -1, 4));
        // Seven more than there are labels, so the first seven numbers must give up theirs to the
        // last seven.
        const int SHOWN = FloatingTexts.CAPACITY + 7;
        battle.In(() =>
        {
            for (var n = 0; n < SHOWN; n++) FloatingTexts.I!.ShowNumber(Vector3.Zero, n, Color.white);
        });
        // The texts expected start at 7, since 0 to 6 were replaced. Both sides are sorted as
        // strings, so which label holds which number does not matter.
        var expected = Enumerable.Range(SHOWN - FloatingTexts.CAPACITY, FloatingTexts.CAPACITY).Select(n => n.ToString()).Order();
        Assert.Equal(expected, Showing(battle).Select(l => l.text).Order());
        battle.host.StepSeconds(0.4);
        // A label taken over in the middle of the crowd must rise like the others, not stay
        // behind.
        Assert.All(Showing(battle), l => Assert.True(l.transform.position.Y > 0.2f, $"{l.text} rises"));
        Assert.Equal(FloatingTexts.CAPACITY, Showing(battle).Count);
        battle.host.StepSeconds(0.5);
        Assert.Empty(Showing(battle));

        // The next label after the crowd is one past the last taken, and it plays in full too.
        ShowsRisesAndGoes(battle, 1);
    }

    [Fact]
    public void A_damage_dealt_again_shows_the_same_text_and_each_number_its_own_past_the_kept_ones()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 13, -1, 4));
        var unit = battle.At(-1, 4);
        // The unit has to survive every hit in the loop below, and a fallen one would show no
        // number.
        unit.Hp = unit.maxHp = long.MaxValue;
        // Steps a full second after reading, so the label is gone before the next call expects a
        // single one.
        string Shown(int damage)
        {
            battle.In(() => unit.TakeDamage(damage));
            var text = Assert.Single(Showing(battle)).text;
            battle.host.StepSeconds(1);
            return text;
        }
        var first = Shown(4321);
        Assert.Equal("4321", first);
        // Compares references, not just characters: the repeated damage reuses the string made the
        // first time.
        Assert.Same(first, Shown(4321));
        // More distinct numbers than are kept: each still shows its own text.
        for (var damage = 1000; damage < 1000 + FloatingTexts.NUMBER_TEXTS + 5; damage++)
            Assert.Equal(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(damage));
        // The shortened form must still be right once the kept texts have been overrun.
        Assert.Equal("12K", Shown(12345));
    }

    [Fact]
    public void A_hit_on_a_fallen_unit_shows_no_number_and_its_body_sinks_only_once()
    {
        // The other enemy keeps the fight from ending when this one falls.
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 0, -1, 4), Unit(MonsterType.Melee, 0, 1, 4));
        var enemy = battle.At(-1, 4);
        battle.In(() => battle.manager.StartFight());
        battle.In(() => enemy.TakeDamage(100000));
        battle.host.StepSeconds(1);
        // No time passes between the two counts, so a number raised by the second hit would show
        // as a difference.
        var shown = Showing(battle).Count;
        battle.In(() => enemy.TakeDamage(5));
        Assert.Equal(shown, Showing(battle).Count);
        var visual = enemy.AC;
        battle.host.StepSeconds(UnitFeedback.FALL_SECONDS + UnitFeedback.SINK_SECONDS);
        // The visual is switched off after its sink, while the unit that owns it lives on.
        Assert.False(visual.gameObject.activeSelf, "the fallen body is still drawn");
        Assert.True(visual.transform.localPosition.Y < -1f, $"the body stays at {visual.transform.localPosition}");
        Assert.True(EngineObject.Alive(enemy), "the unit itself stays for its ten seconds");
    }

    [Fact]
    public void A_hit_flashes_every_part_lighter_and_the_colours_come_back()
    {
        using var battle = Board([Unit(MonsterType.Melee, 3, 0, 2)], Unit(MonsterType.Melee, 0, -1, 4));
        var hero = battle.At(0, 2);
        var parts = hero.AC.GetComponentsInChildren<MeshRenderer>();
        var before = parts.Select(p => p.color).ToArray();
        battle.In(() => hero.TakeDamage(1));
        // Brightness is compared as the sum of red, green and blue. A part that is already white
        // cannot get lighter, so it is let through.
        for (var i = 0; i < parts.Length; i++)
            Assert.True(parts[i].color.r + parts[i].color.g + parts[i].color.b > before[i].r + before[i].g + before[i].b || before[i] == Color.white,
                $"{parts[i].name} did not flash");
        battle.host.StepSeconds(UnitFeedback.FLASH_SECONDS * 2);
        // Exact equality, so repeated flashes cannot slowly shift a unit's colours.
        Assert.Equal(before, parts.Select(p => p.color).ToArray());
    }

    [Fact]
    public void An_idle_body_leaves_the_frame_loop_and_a_flash_or_a_sink_after_a_quiet_spell_still_plays_in_full()
    {
        using var battle = Board([Unit(MonsterType.Melee, 3, 0, 2)], Unit(MonsterType.Melee, 0, -1, 4));
        var hero = battle.At(0, 2);
        var feedback = hero.feedback!;
        var parts = hero.AC.GetComponentsInChildren<MeshRenderer>();
        var before = parts.Select(p => p.color).ToArray();
        // A few quiet frames let the component fall asleep, so the hit below has to wake it.
        battle.host.StepFrames(3);
        Assert.True(feedback.isAsleep, "an idle body stays on the frame loop");

        battle.In(() => hero.TakeDamage(1));
        Assert.NotEqual(before, parts.Select(p => p.color).ToArray());
        Assert.False(feedback.isAsleep);
        battle.host.StepSeconds(UnitFeedback.FLASH_SECONDS * 2);
        // Being asleep is not enough: the colours must be back first, or the body would keep its
        // flash.
        Assert.Equal(before, parts.Select(p => p.color).ToArray());
        Assert.True(feedback.isAsleep, "the body stays on the frame loop after its flash");

        var visual = hero.AC;
        // Called directly on a living unit, so the sink is tested without the rest of a death.
        battle.In(feedback.Sink);
        battle.host.StepSeconds(UnitFeedback.FALL_SECONDS + UnitFeedback.SINK_SECONDS + 0.1);
        Assert.False(visual.gameObject.activeSelf, "the fallen body is still drawn");
        Assert.True(feedback.isAsleep, "the body stays on the frame loop after it sank");
    }

    [Fact]
    public void Each_side_wears_its_colour_on_its_ring_and_badge()
    {
        using var battle = Board([Unit(MonsterType.Ranged, 2, 0, 1)], Unit(MonsterType.Ranged, 2, 0, 4));
        foreach (var (unit, colour) in new[] { (battle.At(0, 1), SideLook.Player), (battle.At(0, 4), SideLook.Enemy) })
        {
            Assert.Equal(colour, unit.sideLook!.badge!.color);
            // The ring is compared without its alpha, while the badge must match the side's colour
            // completely.
            Assert.Equal(colour, unit.sideLook.ring!.color.WithAlpha(1f));
            Assert.True(unit.sideLook.ring.flatOnGround);
            Assert.True(unit.sideLook.ring.transform.position.Y < 0.1f, "the ring is on the ground");
        }
        // If both sides had the same colour, the loop above would pass without telling them apart.
        Assert.NotEqual(SideLook.Player, SideLook.Enemy);
    }

    [Fact]
    public void A_merge_pops_the_new_hero_and_shows_its_new_level()
    {
        using var battle = Board([Unit(MonsterType.Melee, 2, -1, 2), Unit(MonsterType.Melee, 2, 0, 2)], Unit(MonsterType.Melee, 0, 0, 5));
        // Dropping the first hero on the cell of its equal merges the two, and the result stands
        // on that cell one level higher.
        battle.Drop(battle.At(-1, 2), 0, 2);
        var merged = battle.At(0, 2);
        Assert.Equal(3, merged.Level);
        var body = merged.AC.transform.Find("Body")!;
        // Read before any time is stepped, so the pop must begin at once. It is applied to the
        // Body child, apart from the scale of the visual itself.
        Assert.True(body.localScale.X > 1.2f, $"no pop: {body.localScale}");
        // Levels count from zero but are shown from one, so level 3 reads as LV 4.
        Assert.Contains(Showing(battle), t => t.text == "LV 4");
        battle.host.StepSeconds(0.6);
        Assert.Equal(1f, body.localScale.X, 3);
        // The unit's own scale stays the one its level gives.
        Assert.Equal(Monster.VisualScale(3), merged.AC.transform.localScale.X, 4);
    }
}
