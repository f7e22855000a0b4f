using Twinforge.Engine;

namespace Twinforge.Game.Scenes.Looks;

/// <summary>The colours of one unit look: its body, a second colour for details, and its eyes.</summary>
public readonly record struct LookColors(Color main, Color accent, Color eye)
{
    public static LookColors Of(uint main, uint accent, uint eye = 0xFFFFFF) => new(Color.FromHex(main), Color.FromHex(accent), Color.FromHex(eye));
}
