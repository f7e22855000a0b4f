namespace Twinforge.Engine;

/// <summary>One call that reached an audio output, with the volume it was given.</summary>
public readonly record struct AudioCall(AudioCallKind kind, string clipName, float volume, bool loop = false);
