using System.Numerics;

namespace Twinforge.Desktop.Autoplay;

/// <summary>A button that a press at its centre would reach, with what the bot makes of it.</summary>
/// <param name="affordable">For shop buttons: the coin icon shows, so the press pays rather than offers a video.</param>
/// <param name="upgrades">For shop buttons: the press levels up a hero instead of buying one.</param>
/// <param name="id">Tells apart buttons of the same name, such as two popups' close buttons.</param>
public readonly record struct SeenButton(ButtonRole role, string name, Rect screenRect, bool affordable = false, bool upgrades = false, int id = 0)
{
    public Vector2 centre => screenRect.center;
}
