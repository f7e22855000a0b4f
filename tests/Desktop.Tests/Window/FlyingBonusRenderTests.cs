using Twinforge.Desktop.Tests.Screens;
using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>The flying creature in the real window: drawn over the battlefield, inside the tap target that follows it.</summary>
[Collection(WindowCollection.NAME)]
public class FlyingBonusRenderTests(WindowFixture window)
{
    /// <summary>Starts the flight on the first frame, as the end-of-level popup does when it closes.</summary>
    private sealed class StartFlight : Behaviour
    {
        protected override void Start() => BattyReward.I!.ShowBattyGO();
    }

    [WindowFact]
    public void Halfway_across_the_creature_shows_in_the_middle_of_the_board_inside_its_tap_ring()
    {
        Rect ring = default;
        // Five seconds into the flight it crosses the middle.
        var image = window.Render(scene =>
        {
            Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.CONSENT_GIVEN);
            BattleSceneBuilder.Build(scene);
            scene.Build(() => new GameObject("Start").AddComponent<StartFlight>());
        }, 300, (scene, _) =>
        {
            scene.MakeActive();
            ring = BattyReward.I!.battyClickButton.GetComponent<RectTransform>()!.GetScreenRect();
        });
        Assert.InRange(ring.center.X, 0.4f * WindowFixture.WIDTH, 0.6f * WindowFixture.WIDTH);
        // Screen rectangles count from the bottom, pictures from the top.
        var area = ((int)ring.x, (int)(WindowFixture.HEIGHT - ring.y - ring.height), (int)(ring.x + ring.width), (int)(WindowFixture.HEIGHT - ring.y));
        var fur = Pixels.Count(image, area, p => p.b > 70 && p.r > p.g + 15 && p.b > p.g + 30);
        var gold = Pixels.Count(image, area, p => p.r > 200 && p.g is > 150 and < 225 && p.b < 90);
        Assert.True(fur > 300, $"only {fur} purple pixels of the creature in {area}");
        Assert.True(gold > 50, $"only {gold} gold pixels of the belly and ring in {area}");
    }
}
