using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>
/// The developer panel in the real window: Escape from the real keyboard opens it, and its level
/// and done buttons, tapped with the real mouse, reload the scene at the new level. In the 540 x 960
/// window the panel's coin button spans y 290 to 350, its level-up button y 362 to 422 and its done
/// button y 730 to 790.
/// </summary>
[Collection(WindowCollection.NAME)]
public class CheatPanelScreenTests
{
    private static readonly (int, int, int, int) CoinButton = (130, 295, 410, 345);
    private static readonly (int, int, int, int) LevelUpButton = (130, 367, 410, 417);
    private const int PANEL_X = 270, LEVEL_UP_Y = 392, DONE_Y = 760;
    private const string ESCAPE = "sleep 1.5 windowfocus --sync %1 keydown Escape sleep 0.3 keyup Escape";

    [WindowFact]
    public void Escape_from_the_keyboard_opens_the_panel_over_the_game()
    {
        using var folder = new PlayerFolder(record => record.level = 1);
        var image = folder.LastFrame(GameMouse.Play(ESCAPE, folder.Args(200)));
        Assert.True(Pixels.Near(image, CoinButton, 0xFFC928) > 3000, "no gold coin button on the panel");
        Assert.True(Pixels.Near(image, LevelUpButton, 0x3FD15A) > 3000, "no green level-up button on the panel");
    }

    [WindowFact]
    public void Level_up_and_done_reload_the_windows_scene_at_the_new_level()
    {
        using var folder = new PlayerFolder(record => record.level = 1);
        var gestures = $"{ESCAPE} sleep 0.5 mousemove --window %1 {PANEL_X} {LEVEL_UP_Y} mousedown 1 sleep 0.15 mouseup 1 "
            + $"sleep 0.5 mousemove --window %1 {PANEL_X} {DONE_Y} mousedown 1 sleep 0.15 mouseup 1";
        var image = folder.LastFrame(GameMouse.Play(gestures, folder.Args(480)));

        Assert.Equal(2, folder.Record().level);
        var log = File.ReadAllText(folder.File("twinforge.log"));
        Assert.Equal(2, log.Split(SceneService.SCENE_LOADED + " 'Battle'").Length - 1);
        Assert.DoesNotContain("[error]", log);
        // The new scene shows the game again: no panel, the top bar's coin counter back.
        Assert.True(Pixels.Near(image, LevelUpButton, 0x3FD15A) < 500, "the panel is still shown");
        Assert.True(Pixels.Count(image, (15, 20, 70, 70), Pixels.CoinYellow) > 100, "the top bar shows no coin");
    }
}
