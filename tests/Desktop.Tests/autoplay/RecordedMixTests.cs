using System.Buffers.Binary;
using Twinforge.Desktop.Headless;
using Twinforge.Game;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes;

namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>
/// What a player would hear, recorded by --record-audio from a seeded autoplay of the loudest
/// moments the game has: merge chains, fights of full boards and wins, all over the music.
/// </summary>
[Collection(GameSceneCollection.NAME)]
public class RecordedMixTests
{
    private const int FRAMES = 75 * 60;
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    /// <summary>Sends every call to the mix and keeps a copy, so the test knows what was played.</summary>
    private sealed class Tee(IAudioOutput mix) : IAudioOutput
    {
        public readonly RecordingAudioOutput calls = new();
        public bool IsReady => true;
        public void PlayMusic(AudioClip clip, bool loop, float volume) { mix.PlayMusic(clip, loop, volume); calls.PlayMusic(clip, loop, volume); }
        public void SetMusicVolume(float volume) { mix.SetMusicVolume(volume); calls.SetMusicVolume(volume); }
        public void StopMusic() { mix.StopMusic(); calls.StopMusic(); }
        public void PlayOneShot(in SoundPlay play) { mix.PlayOneShot(play); calls.PlayOneShot(play); }
        public void FadeOutEffects() { mix.FadeOutEffects(); calls.FadeOutEffects(); }
    }

    /// <summary>Counts the most units standing on each side during a fight.</summary>
    private sealed class FightWatch : Behaviour
    {
        public int mostHeroes, mostEnemies;

        protected override void Update()
        {
            if (GameManager.I is not { Stage: GameStage.Fight }) return;
            int heroes = 0, enemies = 0;
            foreach (var unit in Monster.All)
                if (Alive(unit) && unit.Hp > 0) { if (unit.IsEnemy) enemies++; else heroes++; }
            mostHeroes = Math.Max(mostHeroes, heroes);
            mostEnemies = Math.Max(mostEnemies, enemies);
        }
    }

    private sealed record Recording(int exit, string summary, short[] samples, VoiceMixer mixer, RecordingAudioOutput calls, FightWatch watch, UserData record);

    private static readonly Lazy<Recording> recording = new(Record);

    /// <summary>
    /// A player on level 3 with a full board of heroes and no coins, against full enemy halves
    /// they can beat, level after level. The two wins lead to levels 4 and 5, so no flying bonus
    /// stops the bot for a video in between.
    /// </summary>
    private static Recording Record()
    {
        using var folder = new TempFolder();
        var wav = folder.File("mix.wav");
        var output = new StringWriter();
        using var context = GameComposition.CreateContext(new LaunchOptions { dataDir = folder.path, seed = 11 });
        FightWatch watch = null!;
        var run = new HeadlessRun(context, scene =>
        {
            Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.CONSENT_GIVEN);
            var data = UserData.Load();
            data.level = 2;
            data.coin = 0;
            // Both rewards were just claimed, so no red dot calls the bot away from the board.
            data.claimDailyRewardTime = data.claimIdleRewardTime = UserData.NowTicks;
            data.units.Clear();
            // One hero of every level up to 7 per kind: the board is full, and upgrading the weakest
            // after the first win sets off a chain of merges up the levels.
            var cells = Cell.AllMyPos;
            for (var i = 0; i < cells.Length; i++)
                data.units.Add(new MonsterIngameData(i < 8 ? MonsterType.Melee : MonsterType.Ranged, i < 8 ? i : i - 8, cells[i]));
            data.Save();
            var levels = new LevelData[6];
            for (var k = 0; k < levels.Length; k++)
                levels[k] = new LevelData { enemies = [.. Cell.AllEnemyPos.Select((c, i) => new MonsterIngameData(c.y == 3 ? MonsterType.Melee : MonsterType.Ranged, i % 2, c))] };
            BattleSceneBuilder.Build(scene, new BattleContent(SheetContent.Load(), new LevelResource { levels = levels }));
            watch = new GameObject("FightWatch").AddComponent<FightWatch>();
        }, autoplay: true, recordAudio: wav);
        var tee = new Tee(context.sound.output!);
        context.sound.output = tee;
        var exit = run.Run(FRAMES, output);
        UserData record;
        using (context.MakeCurrent()) record = UserData.Load();
        return new Recording(exit, output.ToString(), Samples(wav), run.mixer!, tee.calls, watch, record);
    }

    private static short[] Samples(string wav)
    {
        var bytes = File.ReadAllBytes(wav);
        var data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFormat.HEADER_BYTES + 2 * i));
        return samples;
    }

    private static int Count(Recording r, Func<string, bool> name) => r.calls.Calls.Count(c => c.kind == AudioCallKind.OneShot && name(c.clipName));

    [Fact]
    public void The_recorded_autoplay_covers_merge_chains_full_board_fights_and_wins_over_the_music()
    {
        var r = recording.Value;
        Assert.True(r.exit == HeadlessRun.EXIT_OK, r.summary);
        Assert.InRange(r.samples.Length / 2 / (double)VoiceMixer.SAMPLE_RATE, 75.0, 75.2);
        Assert.True(r.watch.mostHeroes == 15 && r.watch.mostEnemies == 15, $"{r.watch.mostHeroes} v {r.watch.mostEnemies}: {r.summary}");
        Assert.True(Count(r, n => n == GameAudio.LevelUp.name) >= 5, r.summary);
        Assert.True(Count(r, n => n == GameAudio.Win.name) >= 2, r.summary);
        Assert.True(r.record.level >= 4, r.summary);
        Assert.Equal(GameAudio.Music.name, r.calls.musicName);
        Assert.Contains("; audio: 75.", r.summary);
    }

    [Fact]
    public void The_mix_stays_below_minus_one_dbfs_and_not_one_sample_clips()
    {
        var r = recording.Value;
        var peak = r.samples.Max(s => Math.Abs((int)s)) / 32767f;
        Assert.True(peak < MinusOneDb, $"peak {20 * Math.Log10(peak):0.00} dBFS: {r.summary}");
        Assert.DoesNotContain(r.samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
        // Sound is there at all: the fights are not limited into silence.
        Assert.True(peak > 0.3f, $"peak {peak}");
    }

    [Fact]
    public void Same_frame_copies_coalesce_and_the_voice_cap_holds()
    {
        var r = recording.Value;
        var sameFrameCopies = r.calls.Calls.Where(c => c.kind == AudioCallKind.OneShot).Count() - r.mixer.plays;
        Assert.Equal(0, sameFrameCopies);
        Assert.True(r.mixer.coalescedPlays > 20, r.summary);
        Assert.InRange(r.mixer.mostActiveEffects, 8, VoiceMixer.VOICE_CAP);
    }

    [Fact]
    public void Hits_and_shots_vary_from_play_to_play_and_sound_where_they_happen()
    {
        var r = recording.Value;
        var hits = r.calls.Calls.Where(c => GameAudio.Hits.Any(h => h.name == c.clipName)).ToList();
        var shots = r.calls.Calls.Where(c => c.clipName == GameAudio.Shot.name).ToList();
        Assert.True(hits.Count > 50 && shots.Count > 20, r.summary);
        Assert.All(hits, h => Assert.Equal(0.5f, h.volume));
        Assert.Equal(GameAudio.Hits.Count, hits.Select(h => h.clipName).Distinct().Count());
        Assert.True(shots.Select(s => s.take).Distinct().Count() >= 4);
        // Placed where they happen: the board's left and right columns sound from the sides.
        Assert.Contains(hits, h => h.pan < -0.2f);
        Assert.Contains(hits, h => h.pan > 0.2f);
        foreach (var family in new[] { hits, shots })
            for (var i = 1; i < family.Count; i++)
                Assert.False(family[i] with { volume = 0f } == family[i - 1] with { volume = 0f }, $"play {i} of {family[i].clipName} repeats the one before");
    }
}
