using Raylib_cs;

namespace Twinforge.Backend;

/// <summary>Blending for drawing into a transparent picture that is later laid over something else.</summary>
public static class TargetBlending
{
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_ONE = 1;
    private const int GL_FUNC_ADD = 0x8006;

    /// <summary>
    /// Colours blend as usual, alpha adds up as coverage does: soft edges keep the opacity they
    /// would have on the screen (the picture holds premultiplied colour). End with EndBlendMode.
    /// </summary>
    public static void BeginCoverage()
    {
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
