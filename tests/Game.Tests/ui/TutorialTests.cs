using Twinforge.Game.Battle;

namespace Twinforge.Game.Tests.ui;

public class TutorialTests
{
    [Fact]
    public void A_new_game_shows_only_the_melee_button_with_the_tapping_hand_on_it()
    {
        using var s = new GameScene();
        s.host.Step();
        var melee = s.Group(MonsterType.Melee);
        Assert.False(s.Active(s.ui.topUI));
        Assert.True(s.CanPress(melee.mainButton));
        Assert.False(s.Active(s.Group(MonsterType.Ranged).mainButton));
        Assert.False(s.Active(s.ui.startFightBtn));
        Assert.False(s.Active(melee.buyMaxButton));
        Assert.True(s.Active(s.ui.clickHandTutorial));
        Assert.Equal(s.Position(melee.mainButton), s.Position(s.ui.clickHandTutorial.transform));
        Assert.False(s.Active(s.ui.dragTutorial));
        Assert.True(Grabber.lockMove);
        Assert.Equal("1000", s.ui.coinText.text);
    }
}
