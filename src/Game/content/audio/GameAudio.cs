using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Content.Audio;

/// <summary>
/// The game's clips, synthesised once per process on first use (they never change, so every scene
/// shares them), and the wiring of the audio front's clip fields.
/// </summary>
public static class GameAudio
{
    private static readonly Lazy<Bank> bank = new(() => new Bank());

    public static AudioClip Click => bank.Value.click;
    public static AudioClip Win => bank.Value.win;
    public static AudioClip Lose => bank.Value.lose;
    public static AudioClip Reward => bank.Value.reward;
    public static AudioClip LevelUp => bank.Value.levelUp;
    public static AudioClip Music => bank.Value.music;
    public static AudioClip Swing => bank.Value.swing;
    public static AudioClip Shot => bank.Value.shot;
    public static AudioClip Skill => bank.Value.skill;
    public static AudioClip Impact => bank.Value.impact;
    public static IReadOnlyList<AudioClip> Hits => bank.Value.hits;
    public static IReadOnlyList<AudioClip> Deaths => bank.Value.deaths;

    /// <summary>
    /// Starts making the clips on worker threads and returns at once, so that a scene built later
    /// finds them made instead of making them itself; the clips are the same either way.
    /// </summary>
    public static void Prepare() => _ = Task.Run(() => bank.Value);

    /// <summary>The scene object of the audio front, with every clip set; the music starts when it starts.</summary>
    public static AudioManager CreateAudioManager(Transform? parent = null)
    {
        var go = new GameObject(nameof(AudioManager), parent);
        var audio = go.AddComponent<AudioManager>();
        Fill(audio);
        return audio;
    }

    /// <summary>Gives the audio front every clip it plays.</summary>
    public static void Fill(AudioManager audio)
    {
        var b = bank.Value;
        audio.backgroundMusic = b.music;
        audio.buttonClick = b.click;
        audio.win = b.win;
        audio.lose = b.lose;
        audio.reward = b.reward;
        audio.levelUp = b.levelUp;
        audio.hitSounds = [.. b.hits];
        audio.dieSounds = [.. b.deaths];
    }

    private sealed class Bank
    {
        // Fight sounds vary on every play; a level-up in a merge chain climbs a whole tone.
        private static readonly PlayVariation fight = new(semitones: 1.5f, decibels: 2f);
        private const float LEVEL_UP_CHAIN_SEMITONES = 2f;

        // The music is the longest to make; it is made beside the rest, on a worker thread.
        private readonly Task<float[]> musicSamples = Task.Run(SoundRecipes.Music);

        public readonly AudioClip click = Clip("click", SoundRecipes.Click());
        public readonly AudioClip win = Clip("win", SoundRecipes.Win());
        public readonly AudioClip lose = Clip("lose", SoundRecipes.Lose());
        public readonly AudioClip reward = Clip("reward", SoundRecipes.Reward());
        public readonly AudioClip levelUp = new("levelUp", [SoundRecipes.LevelUp()], Synth.SAMPLE_RATE, chainSemitones: LEVEL_UP_CHAIN_SEMITONES);
        public readonly AudioClip swing = Family("swing", SoundRecipes.Swing);
        public readonly AudioClip shot = Family("shot", SoundRecipes.Shot);
        public readonly AudioClip skill = Family("skill", SoundRecipes.Skill);
        public readonly AudioClip impact = Family("impact", SoundRecipes.Impact);
        public readonly AudioClip[] hits = Variants("hit", SoundRecipes.HIT_VARIANTS, SoundRecipes.Hit);
        public readonly AudioClip[] deaths = Variants("die", SoundRecipes.DIE_VARIANTS, SoundRecipes.Die);
        public readonly AudioClip music;

        public Bank() => music = Clip("music", musicSamples.Result);

        private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.SAMPLE_RATE);

        private static AudioClip Family(string name, Func<int, float[]> make)
        {
            var takes = new float[SoundRecipes.TAKES][];
            for (var i = 0; i < takes.Length; i++) takes[i] = make(i);
            return new AudioClip(name, takes, Synth.SAMPLE_RATE, fight);
        }

        private static AudioClip[] Variants(string name, int count, Func<int, float[]> make)
        {
            var clips = new AudioClip[count];
            for (var i = 0; i < count; i++) clips[i] = new AudioClip(name + i, [make(i)], Synth.SAMPLE_RATE, fight);
            return clips;
        }
    }
}
