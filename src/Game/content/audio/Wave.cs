namespace Twinforge.Game.Content.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Square,
}
