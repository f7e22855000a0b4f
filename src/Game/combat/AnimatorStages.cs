using Twinforge.Game.Rewards;

namespace Twinforge.Game.Combat;

/// <summary>What the controllers share: the parameter and state names, the outline switch and the death sound.</summary>
internal static class AnimatorStages
{
    public const string STAGE_PARAMETER = "stage";
    public const string RUN_STATE = "Run";
    public const float DIE_SOUND_VOLUME = 0.5f;

    public static void SetStage(HeroActionType stage) { }

    public static void Play(HeroActionType stage) { }

    public static void Play(string state) { }

    public static void SetOutline(Outline? outline, bool enabled)
    {
        if (outline is not null) outline.enabled = enabled;
    }

    public static void PlayDieSound() => AudioManager.PlaySound(AudioManager.I?.GetRandomDieSound(), DIE_SOUND_VOLUME);
}
