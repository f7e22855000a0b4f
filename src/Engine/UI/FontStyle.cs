/*
 * Variants for measuring and drawing text; EstimatedTextMeasurer widens both bold ones by 1.05.
 */
namespace Twinforge.Engine;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
