namespace Twinforge.Engine;

/// <summary>
/// A mono sound held as samples from -1 to 1; the backend turns it into a playable sound. A clip
/// may hold several takes of one sound, and say how each play of it may vary.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate) : this(name, [samples], sampleRate) { }

    /// <param name="chainSemitones">A start soon after the last one rises by this step instead of stacking on it (0: no chain).</param>
    public AudioClip(string name, IReadOnlyList<float[]> takes, int sampleRate, PlayVariation variation = default, float chainSemitones = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(takes);
        ArgumentOutOfRangeException.ThrowIfZero(takes.Count);
        foreach (var take in takes) ArgumentNullException.ThrowIfNull(take);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name;
        this.takes = takes;
        this.sampleRate = sampleRate;
        this.variation = variation;
        this.chainSemitones = chainSemitones;
    }

    public string name { get; }
    public IReadOnlyList<float[]> takes { get; }
    public float[] samples => takes[0];
    public int sampleRate { get; }
    public PlayVariation variation { get; }
    public float chainSemitones { get; }

    /// <summary>Seconds of the first take.</summary>
    public float length => samples.Length / (float)sampleRate;
}
