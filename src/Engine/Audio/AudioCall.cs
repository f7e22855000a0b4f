namespace Twinforge.Engine;

/// <summary>One call that reached an audio output, with the volume it was given and, for a one-shot, its variation and pan.</summary>
public readonly record struct AudioCall(AudioCallKind kind, string clipName, float volume, bool loop = false, float pitch = 1f, int take = 0, float gain = 1f, float pan = 0f);
