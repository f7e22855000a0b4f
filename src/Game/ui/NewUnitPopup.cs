using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.UI;

/// <summary>Announces a hero of a level the player reaches for the first time.</summary>
public sealed class NewUnitPopup : Singleton<NewUnitPopup>
{
    public GameObject? popup;

    public void Show(MonsterType type, int level)
    {
        // The tutorial's first merge is announced by the tutorial itself.
        if (type == MonsterType.Melee && level == 1) return;
        popup?.SetActive(true);
    }
}
