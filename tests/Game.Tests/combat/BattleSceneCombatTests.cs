/*
 * Runs fights in a headless battle scene and checks them by the audio calls the host has logged
 * and by the units' hit points. Fight builds a level with one unit a side, starts the scene,
 * empties the log and then starts the fight, so later counts cover the fight alone. The tests step
 * simulated time and read the log afterwards. The music test builds its own host, because the
 * calls it needs are made while the scene starts.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Rewards;
using Twinforge.Game.Tests.battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.combat;

/// <summary>The controllers, projectiles and sounds inside the real battle scene.</summary>
public class BattleSceneCombatTests
{
    private static BattleHost Fight(MonsterIngameData hero, MonsterIngameData enemy, bool soundOn = true)
    {
        var battle = new BattleHost(Make(Level(enemy)), record: d => d.units.Add(hero));
        // Written before Started, so the scene comes up with sound already off.
        if (!soundOn) battle.In(() => SettingData.SoundEnable = false);
        battle.Started();
        battle.host.audio.Clear();
        battle.In(() => battle.manager.StartFight());
        return battle;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_scene_starts_its_looping_music_once_at_the_stored_volumes(bool music, bool sound)
    {
        using var battle = new BattleHost();
        battle.In(() =>
        {
            SettingData.MusicEnable = music;
            SettingData.SoundEnable = sound;
        });
        battle.Started();
        battle.host.StepFrames(5);

        // One music call is expected even with music off: the switch shows in the volume, not in
        // whether the clip starts.
        var start = Assert.Single(battle.host.audio.Calls, c => c.kind == AudioCallKind.Music);
        Assert.Equal((GameAudio.Music.name, true), (start.clipName, start.loop));
        Assert.Equal(music ? 1f : 0f, battle.host.audio.musicVolume);
        Assert.Equal(sound ? 1f : 0f, battle.In(() => SoundManager.sfxVolume));
    }

    [Fact]
    public void In_a_melee_duel_each_side_swings_its_sound_once_and_every_hit_and_the_death_sound_at_half_volume()
    {
        using var battle = Fight(Unit(MonsterType.Melee, 0, 0, 2), Unit(MonsterType.Melee, 0, 0, 3));
        Assert.True(battle.host.StepUntil(() => battle.manager.Stage == GameStage.End, maxFrames: 60 * 60));

        var calls = battle.host.audio.Calls;
        // Two swings against ten or more hits: the swing sound is not repeated for each strike.
        Assert.Equal(2, battle.host.audio.CountOneShots(GameAudio.Swing.name));
        var hits = calls.Where(c => GameAudio.Hits.Any(h => h.name == c.clipName)).ToList();
        var deaths = calls.Where(c => GameAudio.Deaths.Any(d => d.name == c.clipName)).ToList();
        Assert.True(hits.Count >= 10, $"{hits.Count} hits");
        Assert.Single(deaths);
        Assert.All(hits.Concat(deaths), c => Assert.Equal(0.5f, c.volume));
    }

    [Fact]
    public void A_ranged_hero_sounds_every_shot_and_its_projectiles_do_the_damage()
    {
        using var battle = Fight(Unit(MonsterType.Ranged, 0, 0, 0), Unit(MonsterType.Melee, 3, 0, 5));
        var enemy = battle.Enemies.Single();
        battle.host.StepSeconds(5.0);

        var shots = battle.host.audio.CountOneShots(GameAudio.Shot.name);
        var damage = battle.Heroes.Single().Damage;
        // The division drops any remainder, so multiplying back below fails unless the loss is a
        // whole number of hits.
        var hitsTaken = (int)((enemy.maxHp - enemy.Hp) / damage);
        Assert.True(shots >= 3, $"{shots} shots");
        Assert.Equal(enemy.maxHp - hitsTaken * damage, enemy.Hp);
        // The latest shot may still be in flight, hence one hit fewer is allowed.
        Assert.InRange(hitsTaken, shots - 1, shots);
    }

    [Fact]
    public void With_sound_off_the_fight_still_starts_its_sounds_at_volume_zero()
    {
        using var battle = Fight(Unit(MonsterType.Melee, 0, 0, 2), Unit(MonsterType.Melee, 0, 0, 3), soundOn: false);
        battle.host.StepSeconds(3.0);

        var oneShots = battle.host.audio.Calls.Where(c => c.kind == AudioCallKind.OneShot).ToList();
        // Assert.All passes on an empty list, so this check gives the next one its meaning.
        Assert.NotEmpty(oneShots);
        Assert.All(oneShots, c => Assert.Equal(0f, c.volume));
    }
}
