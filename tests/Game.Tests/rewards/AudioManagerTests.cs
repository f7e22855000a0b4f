/*
 * Checks the sound settings and the audio manager that applies them. Settings are stored as
 * integers in Prefs and read when the manager starts, so a test that needs other values stores
 * them before StartAudio. After that, SetSound and SetMusic change the volumes directly. The
 * headless host records each audio call, and the tests read clip, volume and pan from that record
 * instead of listening to anything.
 */
using Twinforge.Engine;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Tests.rewards;

public class AudioManagerTests
{
    /// <summary>
    /// The step after the build lets the manager start, which begins the music and applies the
    /// stored volumes.
    /// </summary>
    private static AudioManager StartAudio(HeadlessHost host)
    {
        var audio = host.Build(_ => GameAudio.CreateAudioManager());
        host.Step();
        return audio;
    }

    /// <summary>
    /// Throws if no one-shot sound has been played, so a missing sound fails the test too.
    /// </summary>
    private static AudioCall LastOneShot(HeadlessHost host) => host.audio.Calls.Last(c => c.kind == AudioCallKind.OneShot);

    [Fact]
    public void A_fresh_install_has_music_sound_and_vibration_on_without_storing_anything()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            Assert.True(SettingData.MusicEnable);
            Assert.True(SettingData.SoundEnable);
            Assert.True(SettingData.VibrationEnable);
            // Reading a default must not write it, or a player who never chose would look like one
            // who did.
            Assert.False(Prefs.HasKey("MusicEnable") || Prefs.HasKey("SoundEnable") || Prefs.HasKey("VibrationEnable"));
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Stored_integers_read_as_on_only_above_zero(int stored, bool expected)
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            Prefs.SetInt("SoundEnable", stored);
            Assert.Equal(expected, SettingData.SoundEnable);
            // The fallback is the opposite of the expected value, so the result can only come from
            // the stored number.
            Assert.Equal(expected, SettingData.GetBool("SoundEnable", !expected));
        }
    }

    [Fact]
    public void Settings_are_stored_as_one_or_zero_and_survive_a_restart()
    {
        // A folder of its own for each run keeps stored settings from leaking in from other runs.
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is closed before the second opens the folder, so the values must have
            // gone through storage.
            using (var first = new HeadlessHost(folder))
            using (first.Enter())
            {
                SettingData.MusicEnable = false;
                SettingData.VibrationEnable = true;
            }
            using var second = new HeadlessHost(folder);
            using (second.Enter())
            {
                // The fallback of -5 is neither 0 nor 1, so a missing key cannot pass for a stored
                // setting.
                Assert.Equal(0, Prefs.GetInt("MusicEnable", -5));
                Assert.Equal(1, Prefs.GetInt("VibrationEnable", -5));
                Assert.False(SettingData.MusicEnable);
                // Sound was never set, so it still reads as on beside the two stored settings.
                Assert.True(SettingData.SoundEnable);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_music_starts_looping_once_when_the_scene_starts()
    {
        using var host = new HeadlessHost();
        StartAudio(host);
        host.StepFrames(3);

        // Single fails on a second music call, so the extra frames show that the music is not
        // started again.
        var music = Assert.Single(host.audio.Calls, c => c.kind == AudioCallKind.Music);
        Assert.Equal(GameAudio.Music.name, music.clipName);
        Assert.True(music.loop);
        Assert.Equal(1f, host.audio.musicVolume);
    }

    [Theory]
    [InlineData(true, true, 1f, 1f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(false, false, 0f, 0f)]
    public void Stored_settings_set_the_volumes_at_start(bool music, bool sound, float musicVolume, float soundVolume)
    {
        using var host = new HeadlessHost();
        // Must come before StartAudio, because this test is about what the manager picks up when
        // it starts.
        using (host.Enter())
        {
            SettingData.MusicEnable = music;
            SettingData.SoundEnable = sound;
        }
        StartAudio(host);

        using (host.Enter())
        {
            // Switched-off music still plays, silently.
            Assert.Equal(GameAudio.Music.name, host.audio.musicName);
            Assert.Equal(musicVolume, host.audio.musicVolume);
            Assert.Equal(soundVolume, SoundManager.sfxVolume);
            Assert.Equal(soundVolume, SoundManager.uiVolume);
            AudioManager.PlayClick();
        }
        Assert.Equal(soundVolume, LastOneShot(host).volume);
    }

    [Fact]
    public void Switching_sound_takes_effect_at_once_and_sounds_are_still_started()
    {
        using var host = new HeadlessHost();
        StartAudio(host);
        using (host.Enter())
        {
            AudioManager.SetSound(false);
            Assert.Equal(0f, SoundManager.sfxVolume);
            Assert.Equal(0f, SoundManager.uiVolume);
            AudioManager.PlaySound(GameAudio.Win);
            // A muted sound is still sent to the audio output, with volume 0, so muting shows in
            // the volume and not in missing calls.
            Assert.Equal(("win", 0f), (LastOneShot(host).clipName, LastOneShot(host).volume));

            AudioManager.SetSound(true);
            Assert.Equal(1f, SoundManager.uiVolume);
            AudioManager.PlaySound(GameAudio.Win, 0.5f);
            // The volume asked for is scaled by the setting: 0.5 times 1 stays 0.5 once sound is
            // back on.
            Assert.Equal(0.5f, LastOneShot(host).volume);

            AudioManager.SetMusic(false);
            Assert.Equal(0f, host.audio.musicVolume);
            AudioManager.SetMusic(true);
            Assert.Equal(1f, host.audio.musicVolume);
        }
        // Switching music off and on changes only its volume. The one call from the start remains,
        // so the track is not restarted.
        Assert.Single(host.audio.Calls, c => c.kind == AudioCallKind.Music);
    }

    [Fact]
    public void Random_picks_cover_every_clip_and_empty_lists_play_nothing()
    {
        using var host = new HeadlessHost();
        var audio = StartAudio(host);
        using (host.Enter())
        {
            var seen = new HashSet<string>();
            // Enough picks to make a missed clip practically impossible: with four clips, the
            // chance of never drawing a given one is 0.75 to the power of 200.
            for (var i = 0; i < 200; i++) seen.Add(audio.GetRandomHitSound()!.name);
            Assert.Equal(GameAudio.Hits.Select(c => c.name).ToHashSet(), seen);

            audio.dieSounds = [];
            // Clears the record, which already holds the music's start, so that an empty list
            // proves the null clip played nothing.
            host.audio.Clear();
            Assert.Null(audio.GetRandomDieSound());
            AudioManager.PlaySound(audio.GetRandomDieSound(), 0.5f);
            Assert.Empty(host.audio.Calls);
        }
    }

    /// <summary>
    /// Pan is a quarter of the column's x, capped at 0.5: x 1 gives 0.25, and x 7 would give 1.75
    /// but stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -0.5f)]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.5f)]
    [InlineData(7f, 0.5f)]
    public void A_sound_on_the_board_is_panned_toward_its_column(float x, float pan)
    {
        using var host = new HeadlessHost();
        StartAudio(host);
        using (host.Enter())
        {
            Assert.Equal(pan, AudioManager.PanAt(new System.Numerics.Vector3(x, 0f, 4f)), 1e-6f);
            AudioManager.PlaySound(GameAudio.Hits[0], 0.5f, AudioManager.PanAt(new System.Numerics.Vector3(x, 0f, 4f)));
            // The pan must reach the output unchanged and leave the volume alone.
            Assert.Equal((0.5f, pan), (LastOneShot(host).volume, LastOneShot(host).pan));
        }
    }
}
