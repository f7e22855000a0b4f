using System.Numerics;
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Rewards;

/// <summary>
/// The audio front of the game: the clips, the looping music and the switches. Playback goes
/// through the engine's sound manager, whose global volumes carry the settings.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public AudioClip? backgroundMusic;
    public AudioClip? buttonClick;
    public AudioClip? win;
    public AudioClip? lose;
    public AudioClip? reward;
    public AudioClip? levelUp;
    public AudioClip[] hitSounds = [];
    public AudioClip[] dieSounds = [];
    public bool isInitialized;

    private const float BOARD_HALF_WIDTH = 2f;
    private const float EDGE_PAN = 0.5f;

    protected override void Start()
    {
        if (isInitialized) return;
        isInitialized = true;
        // The sound manager ignores a request for the music that already plays, so a scene
        // reload keeps the track going instead of restarting it.
        if (backgroundMusic is not null) SoundManager.PlayMusic(backgroundMusic, loop: true);
        SetMusic(SettingData.MusicEnable);
        SetSound(SettingData.SoundEnable);
    }

    public static void PlayClick() => PlaySound(I?.buttonClick);

    public static void PlaySound(AudioClip? audioClip) => PlaySound(audioClip, 1f);

    /// <summary>A sound effect at the given volume; a missing clip plays nothing.</summary>
    public static void PlaySound(AudioClip? audioClip, float volume) => PlaySound(audioClip, volume, 0f);

    /// <summary>A sound effect placed left or right, as where it happens on the board.</summary>
    public static void PlaySound(AudioClip? audioClip, float volume, float pan)
    {
        if (audioClip is null) return;
        SoundManager.PlaySfx(audioClip, volume, pan);
    }

    /// <summary>The pan of a sound at a world position: the board's outer columns sit half way to the sides.</summary>
    public static float PanAt(Vector3 world) => Math.Clamp(world.X / BOARD_HALF_WIDTH, -1f, 1f) * EDGE_PAN;

    /// <summary>Switching is by volume only: the music keeps playing, silent.</summary>
    public static void SetMusic(bool enabled) => SoundManager.musicVolume = enabled ? 1f : 0f;

    public static void SetSound(bool enabled)
    {
        var volume = enabled ? 1f : 0f;
        SoundManager.sfxVolume = volume;
        SoundManager.uiVolume = volume;
    }

    public AudioClip? GetRandomHitSound() => Pick(hitSounds);

    public AudioClip? GetRandomDieSound() => Pick(dieSounds);

    // An empty list gives no clip instead of an index error, so a scene without sounds still fights.
    private static AudioClip? Pick(AudioClip[] clips) => clips.Length == 0 ? null : clips[GameRandom.Range(0, clips.Length)];
}
