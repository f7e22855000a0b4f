/*
 * Checks how the hero data tables are filled from the authored sheets and from an encrypted
 * replacement kept in Prefs under a key that depends on the app version. Tests store a replacement
 * or none, run Deserialize inside a host, then look rows up by level. A replacement may cover just
 * one sheet, and a broken one is logged and dropped as a whole. Broken authored sheets have no
 * fallback and throw.
 */
using Twinforge.Engine;

namespace Twinforge.Game.Tests.sheets;

public class DeserializerTests
{
    private const string VERSION = "2.4.1";

    /// <summary>Levels 0 to 2, stored out of order so lookups cannot lean on positions.</summary>
    private static SerializableSet Authored() => new()
    {
        MeleeDatas = new[] { Melee(2, 300, 30), Melee(0, 100, 10), Melee(1, 200, 20) },
        RangedDatas = new[] { Ranged(1, 150, 15), Ranged(2, 250, 25), Ranged(0, 50, 5) },
    };

    private static MeleeDataSheet Melee(int level, long hp, int damage) => new() { level = level, hp = hp, damage = damage };
    private static RangedDataSheet Ranged(int level, long hp, int damage) => new() { level = level, hp = hp, damage = damage };

    /// <summary>
    /// Has no melee sheet, and its last hp, 9000000000, does not fit in 32 bits, so a reader that
    /// narrows hp to int would be caught.
    /// </summary>
    private const string RANGED_ONLY = "{\"RangedDatas\":[{\"level\":0,\"hp\":7,\"damage\":1},{\"level\":1,\"hp\":8,\"damage\":2},{\"level\":2,\"hp\":9000000000,\"damage\":3}]}";

    /// <summary>
    /// The version is pinned because the storage key is derived from it; Store must be given the
    /// same one for the replacement to be found.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.context.device.appVersion = VERSION;
        return host;
    }

    /// <summary>
    /// Writes the text as Deserialize expects to find it, encrypted and under the version's key.
    /// Call it inside host.Enter(), as Prefs belongs to the entered host.
    /// </summary>
    private static void Store(string version, string text) => Prefs.SetString(Deserializer.StoredKey(version), Sheetwise.Security.Encrypt(text));

    [Fact]
    public void Without_a_replacement_Get_returns_the_authored_row_of_each_level()
    {
        using var host = Host();
        using (host.Enter()) Deserializer.Deserialize(Authored());
        for (var level = 0; level <= 2; level++)
        {
            Assert.Equal(level, MeleeDataSheet.Get(level).level);
            Assert.Equal(100 * (level + 1), MeleeDataSheet.Get(level).hp);
            // Gives 5, 15 and 25 for levels 0, 1 and 2, the damages in Authored().
            Assert.Equal(5 + 5 * level * 2, RangedDataSheet.Get(level).damage);
        }
        // A missing replacement is the normal case and must leave no log entry at all.
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_replacement_with_only_the_ranged_sheet_keeps_the_authored_melee_sheet()
    {
        using var host = Host();
        using (host.Enter())
        {
            Store(VERSION, RANGED_ONLY);
            Deserializer.Deserialize(Authored());
        }
        Assert.Equal(9_000_000_000L, RangedDataSheet.Get(2).hp);
        Assert.Equal(2, RangedDataSheet.Get(1).damage);
        // The replacement lacks this sheet, so its authored row must survive.
        Assert.Equal(300, MeleeDataSheet.Get(2).hp);
    }

    [Fact]
    public void A_replacement_padded_with_nuls_by_the_cipher_still_reads()
    {
        using var host = Host();
        using (host.Enter())
        {
            var text = "{\"MeleeDatas\":[{\"level\":0,\"hp\":1,\"damage\":1},{\"level\":1,\"hp\":2,\"damage\":2},{\"level\":2,\"hp\":3,\"damage\":3}]}";
            // Guards the test itself: a text that filled whole 16-byte blocks would need no
            // padding, and the test would then prove nothing.
            Assert.NotEqual(0, text.Length % 16);
            Store(VERSION, text);
            Deserializer.Deserialize(Authored());
        }
        Assert.Equal(3, MeleeDataSheet.Get(2).hp);
        Assert.Equal(150, RangedDataSheet.Get(1).hp);
    }

    [Fact]
    public void A_replacement_for_another_app_version_is_not_found()
    {
        using var host = Host();
        using (host.Enter())
        {
            Store("2.4.0", RANGED_ONLY);
            Deserializer.Deserialize(Authored());
        }
        Assert.Equal(150, RangedDataSheet.Get(1).hp);
        Assert.NotEqual(Deserializer.StoredKey("2.4.0"), Deserializer.StoredKey(VERSION));
        // Pins how the key is made. Changing the prefix or the cipher would leave replacements
        // already stored under the old key unfound.
        Assert.Equal(Sheetwise.Security.Encrypt("SerializableSet" + VERSION), Deserializer.StoredKey(VERSION));
    }

    /// <summary>
    /// The texts are built by delegates, so encryption runs inside the test's host and not while
    /// the rows are listed. Ten bytes are valid base64 but not a whole 16-byte block. The "missing
    /// level" sheet stops at level 1 while the authored one reaches 2, so a replacement with fewer
    /// levels counts as broken.
    /// </summary>
    public static TheoryData<string, Func<string>> BrokenReplacements => new()
    {
        { "not base64", () => "%%% not base64 %%%" },
        { "not whole blocks", () => Convert.ToBase64String(new byte[10]) },
        { "not json", () => Sheetwise.Security.Encrypt("no sheets here") },
        { "repeated level", () => Sheetwise.Security.Encrypt("{\"RangedDatas\":[{\"level\":0,\"hp\":1,\"damage\":1},{\"level\":0,\"hp\":2,\"damage\":1},{\"level\":1,\"hp\":1,\"damage\":1},{\"level\":2,\"hp\":1,\"damage\":1}]}") },
        { "missing level", () => Sheetwise.Security.Encrypt("{\"RangedDatas\":[{\"level\":0,\"hp\":1,\"damage\":1},{\"level\":1,\"hp\":1,\"damage\":1}]}") },
        { "empty sheet", () => Sheetwise.Security.Encrypt("{\"RangedDatas\":[]}") },
        { "a number past 32 bits", () => Sheetwise.Security.Encrypt("{\"RangedDatas\":[{\"level\":99999999999,\"hp\":1,\"damage\":1}]}") },
        { "a lone surrogate", () => Sheetwise.Security.Encrypt("{\"RangedDatas\":[{\"level\":\"\\ud800\"}]}") },
        { "empty rows", () => Sheetwise.Security.Encrypt("{\"MeleeDatas\":[null,null]}") },
        { "an array for the set", () => Sheetwise.Security.Encrypt("[[],[]]") },
    };

    [Theory]
    [MemberData(nameof(BrokenReplacements))]
    public void A_broken_replacement_is_logged_and_the_authored_sheets_are_used(string why, Func<string> stored)
    {
        using var host = Host();
        using (host.Enter())
        {
            Prefs.SetString(Deserializer.StoredKey(VERSION), stored());
            Deserializer.Deserialize(Authored());
        }
        Assert.True(host.log.Contains(LogLevel.Error, "ignored"), why);
        // Both sheets must be the authored ones, even where the broken text touched only one of
        // them.
        Assert.Equal(150, RangedDataSheet.Get(1).hp);
        Assert.Equal(200, MeleeDataSheet.Get(1).hp);
    }

    [Fact]
    public void Each_run_replaces_both_tables()
    {
        using var host = Host();
        using (host.Enter())
        {
            Deserializer.Deserialize(Authored());
            // The new levels, 5 and 6, do not overlap the old ones, so a run that merged rows
            // instead of replacing them would leave level 0 behind and fail below.
            Deserializer.Deserialize(new SerializableSet { MeleeDatas = new[] { Melee(5, 1, 1) }, RangedDatas = new[] { Ranged(6, 1, 1) } });
        }
        Assert.Throws<KeyNotFoundException>(() => MeleeDataSheet.Get(0));
        Assert.Throws<KeyNotFoundException>(() => RangedDataSheet.Get(0));
        Assert.Equal(5, MeleeDataSheet.Get(5).level);
    }

    /// <summary>
    /// The first set repeats a melee level; the second has no ranged sheet at all.
    /// </summary>
    public static TheoryData<SerializableSet> BrokenAuthoredSets => new()
    {
        new SerializableSet { MeleeDatas = new[] { Melee(0, 1, 1), Melee(0, 2, 2) }, RangedDatas = new[] { Ranged(0, 1, 1) } },
        new SerializableSet { MeleeDatas = new[] { Melee(0, 1, 1) }, RangedDatas = null },
    };

    [Theory]
    [MemberData(nameof(BrokenAuthoredSets))]
    public void Broken_authored_sheets_stop_the_start(SerializableSet set)
    {
        using var host = Host();
        // ThrowsAny also accepts subclasses such as ArgumentNullException, so the two rows may
        // fail with different types.
        using (host.Enter()) Assert.ThrowsAny<ArgumentException>(() => Deserializer.Deserialize(set));
    }
}
