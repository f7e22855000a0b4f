namespace Twinforge.Game.Content.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    /// <summary>A sine with a little second and third harmonic: warm, for pads and the pulse.</summary>
    Soft,
}
