using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Measures text as the backend's font would draw it; any unit in, the same unit out.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines ('\n' breaks lines).</summary>
    Vector2 Measure(string text, float fontSize, FontStyle style);
}
