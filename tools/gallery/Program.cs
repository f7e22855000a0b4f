using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Tools.Gallery;

/// <summary>
/// Writes a player as the README's pictures show them into a data folder: the consent answered and
/// a record by name. A new picture's player is one more entry in <see cref="Players"/>.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action<UserData>> Players = new()
    {
        // A few levels in, with coins for the buy-max offer and a mixed board.
        ["shop"] = record =>
        {
            record.level = 4;
            record.coin = 2_400_000;
            record.units =
            [
                Hero(MonsterType.Melee, 5, -1, 2), Hero(MonsterType.Melee, 4, 0, 2), Hero(MonsterType.Melee, 4, 1, 2),
                Hero(MonsterType.Ranged, 5, -1, 1), Hero(MonsterType.Ranged, 3, 0, 1), Hero(MonsterType.Ranged, 3, 1, 1),
                Hero(MonsterType.Melee, 2, -2, 2), Hero(MonsterType.Ranged, 2, 2, 0),
            ];
        },
        // Fifteen strong heroes: a full fight, and a level they win.
        ["army"] = record =>
        {
            record.level = 1;
            record.coin = 0;
            record.units = FullArmy();
        },
        ["late-army"] = record =>
        {
            record.level = 98;
            record.coin = 0;
            record.units = FullArmy();
        },
    };

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !Players.TryGetValue(args[0], out var player))
        {
            Console.Error.WriteLine("usage: Twinforge.GalleryRecords <" + string.Join('|', Players.Keys) + "> <data-dir>");
            return 2;
        }
        Directory.CreateDirectory(args[1]);
        using var host = new HeadlessHost(args[1], app: Twinforge.Desktop.GameIdentity.App);
        using (host.Enter())
        {
            Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.CONSENT_GIVEN);
            var record = UserData.Load();
            player(record);
            record.Save();
        }
        return 0;
    }

    private static MonsterIngameData Hero(MonsterType type, int level, int x, int y) => new(type, level, new CellPos(x, y));

    /// <summary>Melee heroes of levels 3 to 6 along the front row, ranged ones on the two rows behind.</summary>
    private static List<MonsterIngameData> FullArmy()
    {
        var units = new List<MonsterIngameData>();
        for (var x = -2; x <= 2; x++)
        {
            units.Add(Hero(MonsterType.Melee, 3 + (x + 2) % 4, x, 2));
            for (var row = 0; row <= 1; row++) units.Add(Hero(MonsterType.Ranged, 3 + (x + 2 + row) % 4, x, row));
        }
        return units;
    }
}
