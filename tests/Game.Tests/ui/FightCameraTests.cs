using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Tests.ui;

/// <summary>Once a fight runs, the camera frames the two armies so the battlefield fills the window.</summary>
public class FightCameraTests
{
    /// <summary>A phone narrower than the standard keeps the board's width, so its height is what gives; a wide window keeps the whole height.</summary>
    [Theory]
    [InlineData(1080, 1920, 0.65f)]
    [InlineData(900, 1950, 0.55f)]
    [InlineData(1600, 1200, 0.6f)]
    public void The_fight_view_spans_most_of_the_height_and_keeps_the_front_row_whole(int width, int height, float least)
    {
        using var s = new GameScene(record: r => r.level = 1);
        s.host.scene.screen.width = width;
        s.host.scene.screen.height = height;
        s.host.Step();
        var before = Span(s);
        s.Press(s.ui.startFightBtn);
        s.Seconds(1.2);
        var during = Span(s);
        Assert.True(during.height > least, $"the battlefield spans {during.height:P0} of the window");
        Assert.True(during.height > before.height + 0.15f, $"the fight view ({during.height:P0}) is not closer than the set-up ({before.height:P0})");
        Assert.True(during.top > 0.05f && during.bottom < 0.97f, $"the battlefield runs from {during.top:P0} to {during.bottom:P0}");
        Assert.True(during.sides, "the ends of the front row leave the window");
    }

    /// <summary>From the far row's heads to the near edge, as fractions of the window's height from the top.</summary>
    private static (float top, float bottom, float height, bool sides) Span(GameScene s) => s.In(() =>
    {
        var camera = Camera.main!;
        var screen = s.host.scene.screen;
        float Down(Vector3 p) => 1f - camera.WorldToScreenPoint(p).Y / screen.height;
        bool Inside(Vector3 p) => camera.WorldToScreenPoint(p).X is var x && x > 0f && x < screen.width;
        var top = Down(new Vector3(0f, 1.7f, 6.6f));
        var bottom = Down(new Vector3(0f, 0f, -0.6f));
        return (top, bottom, bottom - top, Inside(new Vector3(-2.4f, 0f, 0f)) && Inside(new Vector3(2.4f, 0f, 0f)));
    });
}
