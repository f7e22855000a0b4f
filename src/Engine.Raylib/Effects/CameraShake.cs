using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// The desktop's stand-in for a phone's vibration: a short, fading jitter of the window cameras,
/// applied by the renderer only, so the game's camera transform never moves.
/// </summary>
public sealed class CameraShake
{
    public const float DURATION = 0.15f;
    public const float AMPLITUDE = 0.06f;

    private float remaining;
    private float elapsed;

    public bool active => remaining > 0f;

    public void Start()
    {
        remaining = DURATION;
        elapsed = 0f;
    }

    /// <summary>Advances by real seconds and gives this frame's offset in world units.</summary>
    public Vector3 Advance(float seconds)
    {
        if (remaining <= 0f) return Vector3.Zero;
        remaining -= seconds;
        // Frame times summed in floats fall a hair short of the duration; that hair is no frame.
        if (remaining < 1e-4f) remaining = 0f;
        elapsed += seconds;
        var strength = AMPLITUDE * remaining / DURATION;
        // Incommensurate frequencies give an irregular wobble without a random source.
        return new Vector3(
            MathF.Sin(elapsed * 97f) * strength,
            MathF.Sin(elapsed * 131f + 1.3f) * strength,
            MathF.Sin(elapsed * 73f + 2.1f) * strength * 0.5f);
    }
}
