/*
 * Checks what the sound service sends to its audio output for effects, interface sounds and music.
 * Calls go through the static SoundManager, which acts on the context entered in the constructor,
 * and the headless host records them as AudioCall values to compare. The test framework makes a
 * new instance for each test, so volumes, music and log start fresh each time. Only the clips are
 * shared.
 */
namespace Twinforge.Engine.Tests.Audio;

public sealed class SoundServiceTests : IDisposable
{
    private static readonly AudioClip theme = Clip("theme");
    private static readonly AudioClip battle = Clip("battle");
    private static readonly AudioClip hit = Clip("hit");

    private readonly HeadlessHost host = new();
    private readonly EngineContext.Scope scope;

    public SoundServiceTests() => scope = host.Enter();

    public void Dispose()
    {
        // The scope is left before the host it belongs to is disposed.
        scope.Dispose();
        host.Dispose();
    }

    private static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    /// <summary>
    /// The channel is limited to 0 to 1 before it is multiplied, and the product again: 1.5 by 0.5
    /// gives 0.5, not 0.75, and 0.8 by 2 gives 1. NaN counts as 0, and a silent play is still sent.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.8f, 2f, 1f)]
    [InlineData(1.5f, 0.5f, 0.5f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void OneShotVolumesAreTheChannelTimesTheCall(float channel, float volume, float expected)
    {
        SoundManager.sfxVolume = channel;
        SoundManager.PlaySfx(hit, volume);
        SoundManager.uiVolume = channel;
        SoundManager.PlayUi(hit, volume);

        Assert.Equal(
            new[] { new AudioCall(AudioCallKind.OneShot, "hit", expected), new AudioCall(AudioCallKind.OneShot, "hit", expected) },
            host.audio.Calls);
    }

    [Fact]
    public void ChannelsAreIndependent()
    {
        SoundManager.sfxVolume = 0f;
        SoundManager.PlayUi(hit);
        SoundManager.uiVolume = 0.25f;
        SoundManager.sfxVolume = 1f;
        SoundManager.PlaySfx(hit, 0.5f);
        SoundManager.PlayUi(hit, 0.5f);
        // The first play uses the interface channel's starting volume of 1, untouched by the muted
        // effects. The last is 0.25 times 0.5.
        Assert.Equal(new[] { 1f, 0.5f, 0.125f }, host.audio.Calls.Select(c => c.volume));
    }

    [Fact]
    public void MusicPersistsAndTheSameClipDoesNotRestart()
    {
        SoundManager.musicVolume = 0.5f;
        SoundManager.PlayMusic(theme);
        SoundManager.PlayMusic(theme);
        // A different loop flag is no reason to restart: the clip is already playing, so the call
        // sends nothing.
        SoundManager.PlayMusic(theme, loop: false);
        SoundManager.musicVolume = 0f;
        SoundManager.PlayMusic(battle, loop: false);
        SoundManager.StopMusic();
        SoundManager.StopMusic();
        // The stop has cleared the current clip, so the same one starts again, even at volume 0.
        // The second stop above found nothing to end and sent nothing.
        SoundManager.PlayMusic(battle);

        Assert.Equal(
            new[]
            {
                new AudioCall(AudioCallKind.MusicVolume, "", 0.5f),
                new AudioCall(AudioCallKind.Music, "theme", 0.5f, true),
                new AudioCall(AudioCallKind.MusicVolume, "theme", 0f, true),
                new AudioCall(AudioCallKind.Music, "battle", 0f, false),
                new AudioCall(AudioCallKind.StopMusic, "battle", 0f),
                new AudioCall(AudioCallKind.Music, "battle", 0f, true),
            },
            host.audio.Calls);
        Assert.Equal("battle", host.audio.musicName);
        Assert.Same(battle, host.context.sound.currentMusic);
    }

    [Fact]
    public void WithoutADeviceItStaysSilentAndWarnsOnce()
    {
        host.audio.IsReady = false;
        SoundManager.musicVolume = 0.3f;
        SoundManager.PlayMusic(theme);
        SoundManager.PlaySfx(hit);
        SoundManager.PlayUi(hit, 0.2f);
        SoundManager.StopMusic();
        SoundManager.PlayMusic(theme);

        Assert.Empty(host.audio.Calls);
        Assert.Single(host.log.Entries);
        Assert.Equal(new LogEntry(LogLevel.Warning, SoundService.NO_DEVICE_WARNING), host.log.Entries[0]);
        // The volume is kept although no device took it.
        Assert.Equal(0.3f, SoundManager.musicVolume);
    }

    [Fact]
    public void WithoutAnyOutputItStaysSilentAndWarnsOnce()
    {
        using var context = new EngineContext(host.dataPath);
        var log = new MemoryLogSink();
        context.AddLogSink(log);
        // This context has not been entered, so its sound service is called directly; SoundManager
        // would reach the host's.
        context.sound.PlaySfx(hit);
        context.sound.PlayMusic(theme);
        context.sound.PlayUi(hit);
        Assert.Single(log.Entries);
        Assert.True(log.Contains(LogLevel.Warning, "No audio device: sound is off"));
    }

    [Fact]
    public void AMissingClipIsLoggedAndSkipped()
    {
        SoundManager.PlaySfx(null!);
        SoundManager.PlayMusic(null!);
        Assert.Empty(host.audio.Calls);
        // One warning for each call, unlike the missing device, which is reported once.
        Assert.Equal(2, host.log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(44100, 44100, 1f)]
    [InlineData(22050, 44100, 0.5f)]
    [InlineData(0, 8000, 0f)]
    public void AClipKnowsItsLength(int samples, int rate, float seconds) =>
        Assert.Equal(seconds, new AudioClip("c", new float[samples], rate).length);

    /// <summary>
    /// The length is samples divided by rate, so a rate of 0 is refused when the clip is made.
    /// </summary>
    [Fact]
    public void AClipNeedsAPositiveRate() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("c", new float[1], 0));

    /// <summary>
    /// Plays a clip of four takes 40 times and a plain one once, in a host of its own with the
    /// given seed. The game's random number is drawn last, so any draw the sounds had taken from it
    /// would shift the result.
    /// </summary>
    private static List<AudioCall> VariedPlays(int seed, bool drawGameRandom, out float gameDraw)
    {
        var family = new AudioClip("shot", [new float[10], new float[12], new float[14], new float[16]], 44100, new PlayVariation(1.5f, 2f));
        using var host = new HeadlessHost(seed: seed);
        using (host.Enter())
        {
            for (var i = 0; i < 40; i++) SoundManager.PlaySfx(family, 0.5f);
            SoundManager.PlaySfx(hit, 0.5f);
            gameDraw = drawGameRandom ? GameRandom.value : 0f;
        }
        return host.audio.Calls.ToList();
    }

    [Fact]
    public void Each_play_of_a_varied_clip_draws_a_take_a_pitch_and_a_gain_from_the_seed_without_moving_the_games_own_draws()
    {
        var calls = VariedPlays(seed: 5, drawGameRandom: true, out var gameDraw);
        var shots = calls.Take(40).ToList();

        Assert.All(shots, c => Assert.Equal(0.5f, c.volume));
        // The limits are 1.5 semitones either way, about 0.917 to 1.091, and for the gain 2 dB
        // down, about 0.794 to 1.
        Assert.All(shots, c => Assert.InRange(c.pitch, MathF.Pow(2f, -1.5f / 12f), MathF.Pow(2f, 1.5f / 12f)));
        Assert.All(shots, c => Assert.InRange(c.gain, MathF.Pow(10f, -2f / 20f), 1f));
        Assert.True(shots.Select(c => c.pitch).Distinct().Count() > 35, "pitches repeat");
        Assert.Equal([0, 1, 2, 3], shots.Select(c => c.take).Distinct().Order());
        Assert.Equal((1f, 0, 1f), (calls[40].pitch, calls[40].take, calls[40].gain));

        // The same seed repeats every take, pitch and gain, whether or not the game draws a
        // number; another seed does not.
        Assert.Equal(calls, VariedPlays(seed: 5, drawGameRandom: false, out _));
        Assert.NotEqual(calls, VariedPlays(seed: 6, drawGameRandom: false, out _));
        using var silent = new HeadlessHost(seed: 5);
        // The first draw in a host that played nothing equals the one made after 41 plays.
        using (silent.Enter()) Assert.Equal(GameRandom.value, gameDraw);
    }

    [Fact]
    public void Switching_effects_off_fades_out_the_ones_that_sound_once()
    {
        SoundManager.sfxVolume = 0.5f;
        SoundManager.sfxVolume = 0f;
        SoundManager.sfxVolume = 0f;
        SoundManager.sfxVolume = 1f;
        // Only the change from 0.5 to 0 fades. Setting 0 again and going back up to 1 add none.
        Assert.Equal(1, host.audio.effectFades);
    }
}
