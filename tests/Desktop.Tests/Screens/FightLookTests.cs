using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>
/// Screenshots of the real game that show who is who and what happens: the sides' rings before a
/// fight, damage numbers and the framing during one, the new level after a merge.
/// </summary>
[Collection(WindowCollection.NAME)]
public class FightLookTests
{
    private const int FIGHT_X = 270, FIGHT_Y = 900;
    /// <summary>The side colours as they leave the font: damage numbers are drawn opaque in them.</summary>
    private const uint PLAYER = 0x2F8CFF, ENEMY = 0xFF3B3B, LEVEL_TEXT = 0xFFD93B;

    private static bool Bluish((byte r, byte g, byte b, byte a) p) => p.b > p.r + 60 && p.b > p.g + 25;
    private static bool Reddish((byte r, byte g, byte b, byte a) p) => p.r > p.g + 70 && p.r > p.b + 70;

    [WindowFact]
    public void Before_a_fight_the_rings_under_the_heroes_are_blue_and_under_the_enemies_red()
    {
        using var folder = new PlayerFolder(record =>
        {
            record.level = 1;
            record.units.Clear();
            // The front row only, so no hero stands between the camera and another's ring.
            for (var x = -2; x <= 2; x += 2) record.units.Add(new MonsterIngameData(MonsterType.Ranged, 2, new CellPos(x, 2)));
        });
        var rings = BoardSight.Rings(folder, radius: 0.39f);
        var image = folder.Shot(60);
        Assert.Contains(rings, r => r.enemy);
        Assert.Contains(rings, r => !r.enemy);
        var wrong = new List<string>();
        foreach (var (enemy, ring) in rings)
        {
            var pixels = ring.Select(p => image[p.x, p.y]).ToArray();
            var own = pixels.Count(p => enemy ? Reddish(p) : Bluish(p));
            var other = pixels.Count(p => enemy ? Bluish(p) : Reddish(p));
            if (own < 4 || other > 1) wrong.Add($"{(enemy ? "enemy" : "hero")} ring shows {string.Join(" ", pixels.Select(p => (p.r, p.g, p.b)))}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void During_a_full_fight_hits_raise_numbers_in_both_colours_and_the_armies_fill_the_window()
    {
        using var folder = new PlayerFolder(record => ScreenTests.FullArmy(record, level: 55));
        var image = folder.LastFrame(GameMouse.Play(GameMouse.Tap(1.5f, FIGHT_X, FIGHT_Y), folder.Args(260)));
        var field = (0, 120, 540, 960);
        Assert.True(Pixels.Near(image, field, PLAYER, 8) > 40, "no damage number in the heroes' blue");
        Assert.True(Pixels.Near(image, field, ENEMY, 8) > 40, "no damage number in the enemies' red");
        // From the farthest enemy's bar to the nearest hero's: the battlefield's extent on screen.
        var rows = Enumerable.Range(120, 840).Where(y =>
            Pixels.Near(image, (0, y, 540, y + 1), 0xFF0000, 20) + Pixels.Near(image, (0, y, 540, y + 1), 0x35D04A, 20) > 10).ToList();
        Assert.NotEmpty(rows);
        Assert.True(rows[^1] - rows[0] > 960 / 2, $"the bars run only from y {rows[0]} to {rows[^1]}");
    }

    [WindowFact]
    public void A_merge_shows_the_new_heros_level_over_the_board()
    {
        using var folder = new PlayerFolder();
        // The bot merges its first two heroes before its first fight.
        var image = folder.Shot(60, "--autoplay");
        Assert.True(Pixels.Near(image, (60, 250, 480, 700), LEVEL_TEXT, 10) > 80, "no new level shows");
    }
}
