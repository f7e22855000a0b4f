using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>A colour over a lifetime, from a start colour to an end colour, as a particle effect shows it.</summary>
[Serializable]
public sealed class Gradient
{
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    public Gradient() { }

    public Gradient(Color startColor, Color endColor)
    {
        this.startColor = startColor;
        this.endColor = endColor;
    }

    public Color Evaluate(float t) => Color.Lerp(startColor, endColor, Mathf.Clamp01(t));

    /// <summary>Makes the effect's particles fade through this gradient.</summary>
    public void ApplyTo(ParticleEffect effect)
    {
        effect.startColor = startColor;
        effect.endColor = endColor;
    }
}
