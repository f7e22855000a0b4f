/*
 * Checks the authored melee and ranged stat sheets, both as the tables the game looks up by level
 * and as raw rows whose growth is compared level by level. A last test feeds in a broken melee
 * file to see it refused.
 */
using Twinforge.Engine;

namespace Twinforge.Game.Tests.content;

public class SheetContentTests
{
    private const int MAX_LEVEL = 13;

    [Fact]
    public void The_authored_sheets_serve_every_level_of_both_kinds()
    {
        using var host = new HeadlessHost();
        using (host.Enter()) Deserializer.Deserialize(SheetContent.Load());
        for (var level = 0; level <= MAX_LEVEL; level++)
        {
            Assert.Equal(level, MeleeDataSheet.Get(level).level);
            Assert.Equal(level, RangedDataSheet.Get(level).level);
        }
        // With every level from 0 to 13 found above, a count of 14 rules out extra rows.
        Assert.Equal(MAX_LEVEL + 1, MeleeDataSheet.GetDictionary().Count);
        Assert.Equal(MAX_LEVEL + 1, RangedDataSheet.GetDictionary().Count);
    }

    [Fact]
    public void A_level_up_roughly_doubles_hp_times_damage_and_ranged_heroes_have_less_hp()
    {
        var set = SheetContent.Load();
        var melee = set.MeleeDatas!.OrderBy(r => r.level).ToArray();
        var ranged = set.RangedDatas!.OrderBy(r => r.level).ToArray();
        for (var level = 1; level <= MAX_LEVEL; level++)
        {
            foreach (StatSheetRow[] rows in new StatSheetRow[][] { melee, ranged })
            {
                // Rows are sorted by level and indexed by it, which relies on levels running from
                // 0 without gaps. The cast to double comes first, so the ratio is not cut to a
                // whole number. Hp growing by 1.4 and damage by 1.45 gives 2.03, which passes both
                // ranges.
                var power = (double)rows[level].hp * rows[level].damage / (rows[level - 1].hp * rows[level - 1].damage);
                Assert.InRange(power, 1.85, 2.15);
                Assert.InRange((double)rows[level].hp / rows[level - 1].hp, 1.3, 1.55);
            }
        }
        for (var level = 0; level <= MAX_LEVEL; level++)
        {
            Assert.True(ranged[level].hp < melee[level].hp);
            Assert.True(ranged[level].damage > 0);
        }
    }

    [Fact]
    public void A_sheet_file_without_its_sheet_is_refused()
    {
        var path = Path.Combine(Path.GetTempPath(), "sheet-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{\"RangedDatas\":[]}");
        try
        {
            // The ranged path is the real file, so the refusal must come from the melee one, and
            // the message has to name the absent sheet.
            var e = Assert.Throws<InvalidDataException>(() => SheetContent.Load(path, ContentFolder.File(SheetContent.RANGED_FILE)));
            Assert.Contains("MeleeDatas", e.Message);
        }
        finally { File.Delete(path); }
    }
}
