using Twinforge.Desktop.Autoplay;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>Small sights for the tactics: heroes written as "M1@0,2" (kind, level as the player sees it, cell) and buttons by role.</summary>
public static class SightKit
{
    public static Sight Prepare(string heroes = "", params ButtonRole[] buttons) => Make(GameStage.Prepare, heroes, buttons);

    public static Sight Make(GameStage stage, string heroes, params ButtonRole[] buttons)
    {
        var s = new Sight { ready = true, stage = stage, coins = 1000 };
        foreach (var word in heroes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = word.IndexOf('@');
            var kind = word[0] == 'M' ? MonsterType.Melee : MonsterType.Ranged;
            var level = int.Parse(word[1..at]) - 1;
            var xy = word[(at + 1)..].Split(',');
            s.heroes.Add(new SeenHero(kind, level, new CellPos(int.Parse(xy[0]), int.Parse(xy[1]))));
        }
        s.meleePrice = 200 + 200 * Worth(s, MonsterType.Melee);
        s.rangedPrice = 200 + 200 * Worth(s, MonsterType.Ranged);
        for (var i = 0; i < buttons.Length; i++) s.buttons.Add(Button(buttons[i], i));
        return s;
    }

    public static SeenButton Button(ButtonRole role, int slot = 0, bool affordable = true, bool upgrades = false) =>
        new(role, role.ToString(), new Rect(100f * slot, 0f, 80f, 40f), affordable, upgrades);

    /// <summary>Replaces a button of the sight with one of different shop faces.</summary>
    public static Sight With(this Sight s, ButtonRole role, bool affordable, bool upgrades = false)
    {
        var i = s.buttons.FindIndex(b => b.role == role);
        s.buttons[i] = s.buttons[i] with { affordable = affordable, upgrades = upgrades };
        return s;
    }

    /// <summary>Stands the heroes as the bot does for a level's first try, so that only the move under test is left.</summary>
    public static Sight StoodAsUsual(this Sight s)
    {
        var board = SetUps.Board(s.heroes.Select(h => (h.kind, h.level, h.cell)));
        s.heroes.Clear();
        foreach (var u in SetUps.For(board, 0)) s.heroes.Add(new SeenHero((MonsterType)u.type, u.level, new CellPos(u.xzPos.x, u.xzPos.y)));
        return s;
    }

    /// <summary>Fills every free player cell with level-1 heroes of the kind.</summary>
    public static Sight FilledWith(this Sight s, MonsterType kind, int seenLevel)
    {
        foreach (var cell in Cell.AllMyPos)
            if (!s.Occupied(cell)) s.heroes.Add(new SeenHero(kind, seenLevel - 1, cell));
        return s;
    }

    private static long Worth(Sight s, MonsterType kind)
    {
        long worth = 0;
        foreach (var h in s.heroes)
            if (h.kind == kind) worth += 1L << h.level;
        return worth;
    }
}
