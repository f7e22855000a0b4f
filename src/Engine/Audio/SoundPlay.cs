namespace Twinforge.Engine;

/// <summary>
/// One start of a sound effect as it reaches an output: the clip, its volume (channel times call),
/// which take of the clip, the playback-rate factor, the variation's gain and the pan (-1 left, 1 right).
/// </summary>
public readonly record struct SoundPlay(AudioClip clip, float volume, int take = 0, float pitch = 1f, float gain = 1f, float pan = 0f);
