using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Combat;

/// <summary>What the controllers share: the parameter and state names, the outline switch and the death sound.</summary>
internal static class AnimatorStages
{
    public const string STAGE_PARAMETER = "stage";
    public const float DIE_SOUND_VOLUME = 0.5f;

    private static readonly string[] stateNames = Enum.GetNames<HeroActionType>();

    public static void SetStage(Animator? animator, HeroActionType stage) => animator?.SetInteger(STAGE_PARAMETER, (int)stage);

    /// <summary>Plays the state named after the stage at once.</summary>
    public static void Play(Animator? animator, HeroActionType stage)
    {
        var index = (int)stage;
        if ((uint)index < (uint)stateNames.Length) animator?.Play(stateNames[index]);
    }

    public static void SetOutline(Outline? outline, bool enabled)
    {
        if (outline is not null) outline.enabled = enabled;
    }

    public static void PlayDieSound(Vector3 where) =>
        AudioManager.PlaySound(AudioManager.I?.GetRandomDieSound(), DIE_SOUND_VOLUME, AudioManager.PanAt(where));
}
