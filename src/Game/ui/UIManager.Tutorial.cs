using System.Collections;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.UI;

/// <summary>
/// The first level's tutorial: buy a melee hero, buy a ranged hero, merge the two melee heroes,
/// start the fight. It keeps no state of its own: each step waits on the saved roster, so a
/// restarted tutorial passes straight through the steps already done.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Reference units from a button's lower edge up to its caption, clear of the tapping hand.</summary>
    private const float CAPTION_OVER_BUTTON = 440f;
    /// <summary>From the fight button up to the merge caption: just above the bottom panel, under the front row.</summary>
    private const float CAPTION_OVER_PANEL = 520f;

    private Routine? tutorialRoutine;

    public void CheckAndShowTutorial()
    {
        if (GameManager.I!.Level > 1) return;
        // One tutorial at a time, should the first level be laid out again while one runs.
        StopRoutine(tutorialRoutine);
        tutorialRoutine = StartRoutine(Tutorial());
    }

    private IEnumerator Tutorial()
    {
        var melee = spawnGroupUIs[(int)MonsterType.Melee].mainButton.gameObject;
        var ranged = spawnGroupUIs[(int)MonsterType.Ranged].mainButton.gameObject;
        var fight = startFightBtn.gameObject;
        var tapHand = clickHandTutorial.GetComponent<TutorialHand>()!;
        // The settings button sits outside the top bar; the first screen shows only the board and the button pointed at.
        var settings = SettingPopup.I?.settingButton;

        topUI.SetActive(false);
        settings?.SetActive(false);
        Grabber.lockMove = true;
        melee.SetActive(true);
        ranged.SetActive(false);
        fight.SetActive(false);
        clickHandTutorial.SetActive(true);
        tapHand.PointAt(melee.transform);
        tutorialCaption.Show(TextKey.TutorialBuy, melee.transform, CAPTION_OVER_BUTTON);
        yield return new WaitWhile(static () => RosterIs(1));

        melee.SetActive(false);
        ranged.SetActive(true);
        tapHand.PointAt(ranged.transform);
        tutorialCaption.Show(TextKey.TutorialBuy, ranged.transform, CAPTION_OVER_BUTTON);
        yield return new WaitWhile(static () => RosterIs(2));

        ranged.SetActive(false);
        clickHandTutorial.SetActive(false);
        dragTutorial.SetActive(true);
        Grabber.lockMove = false;
        tutorialCaption.Show(TextKey.TutorialMerge, fight.transform, CAPTION_OVER_PANEL);
        yield return new WaitWhile(static () => RosterIs(3));

        dragTutorial.SetActive(false);
        fight.SetActive(true);
        clickHandTutorial.SetActive(true);
        tapHand.PointAt(fight.transform);
        tutorialCaption.Show(TextKey.TutorialFight, fight.transform, CAPTION_OVER_BUTTON);
        yield return new WaitUntil(static () => GameManager.I is { Stage: GameStage.Fight });

        clickHandTutorial.SetActive(false);
        tutorialCaption.Hide();
        ranged.SetActive(true);
        melee.SetActive(true);
        topUI.SetActive(true);
        settings?.SetActive(true);
    }

    /// <summary>The saved roster holds exactly this many heroes, all of level 0.</summary>
    private static bool RosterIs(int count)
    {
        var units = UserData.Cache.units;
        if (units.Count != count) return false;
        for (var i = 0; i < units.Count; i++)
            if (units[i].level != 0) return false;
        return true;
    }
}
