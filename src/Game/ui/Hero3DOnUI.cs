using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;

namespace Twinforge.Game.UI;

/// <summary>
/// The stage of the 3D hero preview that popups show: one model per kind and level, at most one
/// shown at a time, optionally spinning. A camera of its own renders it into the texture the
/// popups display.
/// </summary>
public sealed class Hero3DOnUI : Singleton<Hero3DOnUI>
{
    /// <summary>Degrees per second.</summary>
    public const float ROTATE_SPEED = 90f;
    private const float SPIN_START_YAW = -90f;

    /// <summary>Indexed by level.</summary>
    public ActionController[] arrMeleeAC = [];
    public ActionController[] arrRangedAC = [];
    public ActionController? ac;
    /// <summary>Set through <see cref="SetHero"/>, which also puts the stage on the frame loop only while it spins.</summary>
    public bool activeRotate;

    public void SetHero(MonsterType type, int level, bool activeRotate, HeroActionType heroActionType)
    {
        this.activeRotate = activeRotate;
        if (ac is not null) ac.gameObject.SetActive(false);
        var models = type == MonsterType.Ranged ? arrRangedAC : arrMeleeAC;
        if ((uint)level >= (uint)models.Length)
        {
            ac = null;
            Log.Error($"No preview model of {type} level {level}");
        }
        else
        {
            ac = models[level];
            ac.gameObject.SetActive(true);
            ac.PlayStage(heroActionType);
        }
        transform.localRotation = activeRotate ? Mathf.Euler(0f, SPIN_START_YAW, 0f) : Quaternion.Identity;
        if (activeRotate) Wake();
    }

    protected override void Update()
    {
        if (activeRotate) transform.Rotate(new Vector3(0f, ROTATE_SPEED * Time.deltaTime, 0f));
        else Sleep();
    }
}
