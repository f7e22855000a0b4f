namespace Twinforge.Engine;

/// <summary>
/// How much each play of a clip may differ from the last, so repeats never sound machine-made:
/// a pitch within ± <see cref="semitones"/> and a gain up to <see cref="decibels"/> below full.
/// </summary>
public readonly record struct PlayVariation(float semitones, float decibels)
{
    public bool IsNone => semitones <= 0f && decibels <= 0f;
}
