/*
 * Takes records through the store and back. Save turns a record into JSON, encrypts it, writes it
 * as Base64 with a device tag inside and puts it in Prefs under KEY; Load goes the other way. Two
 * layers in memory sit in front of Prefs: the instance in Cache and the bytes kept from the last
 * read or save. Store calls are made inside host.Enter(), and a second HeadlessHost on the same
 * folder plays a restart. A value that can't be read has to give a default record and be backed up
 * when a save replaces it.
 */
using System.Text;
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Tests.foundation;

public class SaveStoreTests
{
    /// <summary>
    /// The tests use this key to plant, spoil and read stored values directly through Prefs.
    /// </summary>
    private static readonly string KEY = LocalData.GetKey(nameof(SaveProbe));

    /// <summary>
    /// The coin value is too large for an int and the cells' x runs from -2 to 2, so a lost high
    /// half or a lost sign would show up in a comparison.
    /// </summary>
    private static SaveProbe FullProbe(string note = "") => new()
    {
        coin = 1_234_567_890_123L,
        level = 42,
        note = note,
        units = Enumerable.Range(0, 15).Select(i => new ProbeUnit { type = i % 2, level = i % 14, xzPos = new ProbeCell { x = i % 5 - 2, y = i / 5 } }).ToList(),
    };

    /// <summary>
    /// Finds the tag from the stored length alone: n characters without the tag put it at n / 3 *
    /// 2, in whole numbers. A stored length of 31 gives 26 / 3 * 2 = 16. The value needs at least
    /// five characters.
    /// </summary>
    private static string TagOf(string stored) => stored.Substring((stored.Length - 5) / 3 * 2, 5);

    /// <summary>A stored value as another device writes it: the same cipher, another tag.</summary>
    private static string ForeignValue()
    {
        var b64 = Convert.ToBase64String(Security.Encrypt(Encoding.UTF8.GetBytes(JsonWrapper.ToJson(FullProbe("theirs")))));
        // Picks a tag that differs from this run's own, even if that happens to be the first
        // choice.
        var foreignTag = LocalData.uid == "ZZZZZ" ? "YYYYY" : "ZZZZZ";
        return LocalData.InsertTag(b64, foreignTag);
    }

    /// <summary>
    /// With this run's own tag the value passes the tag check, so reading fails only at a later
    /// stage.
    /// </summary>
    private static string Tagged(string body) => LocalData.InsertTag(body, LocalData.uid);

    /// <summary>
    /// The rows hold functions, not values, because the tag can be read only inside an engine
    /// context, which does not exist yet when the rows are made. They fail at successive stages:
    /// tag, length, Base64, cipher blocks (20 bytes are not a multiple of 16) and JSON.
    /// </summary>
    public static TheoryData<string, Func<string>> UnreadableValues => new()
    {
        { "another device's tag", ForeignValue },
        { "five characters or fewer", () => "AbCdE" },
        { "not base64", () => Tagged("@@@@ not base64 at all @@@@") },
        { "not whole cipher blocks", () => Tagged(Convert.ToBase64String(new byte[20])) },
        { "not json", () => Tagged(Convert.ToBase64String(Security.Encrypt(Encoding.UTF8.GetBytes("this is no record")))) },
    };

    [Fact]
    public void GetKey_is_D_and_15_digest_characters_and_stable()
    {
        // A fixed key, since a change in how keys are made would leave records already stored
        // under the old ones unfound.
        Assert.Equal("DA189AE6F537E8F9", LocalData.GetKey("UserData"));
        Assert.Equal(LocalData.GetKey("UserData"), LocalData.GetKey("UserData"));
        Assert.Matches("^D[0-9A-F]{15}$", KEY);
        Assert.NotEqual(LocalData.GetKey("UserData"), KEY);
    }

    [Fact]
    public void First_start_gives_a_default_record_that_Cache_keeps_until_the_next_Load()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            var first = SaveProbe.Load();
            Assert.Equal(0, first.coin);
            Assert.Empty(first.units);
            Assert.Same(first, SaveProbe.Cache);
            var second = SaveProbe.Load();
            Assert.NotSame(first, second);
            Assert.Same(second, SaveProbe.Cache);
            // Loading a default record writes nothing; only a save creates the entry.
            Assert.False(Prefs.HasKey(KEY));
        }
    }

    [Theory]
    [InlineData("plain", new byte[0])]
    // A byte that is no UTF-8 inside a note and an unknown key: read as text, they become U+FFFD.
    [InlineData("odd bytes", new byte[] { 0xFF, 0xC3 })]
    public void A_stored_record_reads_the_same_from_the_store_and_again_from_the_bytes_kept(string what, byte[] odd)
    {
        // Joined as bytes, because a C# string encoded to UTF-8 could not produce these invalid
        // bytes.
        var json = Encoding.UTF8.GetBytes("{\"coin\":77,\"note\":\"a").Concat(odd)
            .Concat(Encoding.UTF8.GetBytes("b\",\"")).Concat(odd).Concat(Encoding.UTF8.GetBytes("\":1,\"level\":3}")).ToArray();
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            // Stores the encrypted text without saving a SaveProbe, so the first Load has to
            // decode it from the store.
            LocalData.SaveWithId(KEY, Convert.ToBase64String(Security.Encrypt(json)));
            var fromStore = SaveProbe.Load();
            var fromKept = SaveProbe.Load();
            Assert.NotSame(fromStore, fromKept);
            Assert.True((77L, 3) == (fromStore.coin, fromStore.level), what);
            Assert.Equal((fromStore.coin, fromStore.level, fromStore.note), (fromKept.coin, fromKept.level, fromKept.note));
            // Each of the two bytes becomes one U+FFFD: 0xFF is never valid in UTF-8, and 0xC3
            // needs a continuation byte, which neither b nor the quote is.
            Assert.Equal(odd.Length == 0 ? "ab" : "a\uFFFD\uFFFDb", fromKept.note);
        }
    }

    [Fact]
    public void Cache_loads_the_stored_record_when_nothing_is_cached()
    {
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The writer is disposed before the reader opens, so the reader has only what was
            // written to the folder.
            using (var writer = new HeadlessHost(folder))
            using (writer.Enter()) FullProbe("written").Save();
            using var reader = new HeadlessHost(folder);
            using (reader.Enter()) Assert.Equal("written", SaveProbe.Cache.note);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Save_then_Load_rebuilds_a_new_equal_record_from_the_byte_cache()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            var saved = FullProbe("mine");
            saved.Save();
            Assert.Same(saved, SaveProbe.Cache);
            // The stored text is not read again within the run.
            var stored = Prefs.GetString(KEY);
            // Swaps the last character for one that surely differs. The record loaded next still
            // equals the saved one, so it came from the bytes kept by the save.
            Prefs.SetString(KEY, stored[..^1] + (stored[^1] == 'A' ? 'B' : 'A'));
            var loaded = SaveProbe.Load();
            Assert.NotSame(saved, loaded);
            Assert.Equal(JsonWrapper.ToJson(saved), JsonWrapper.ToJson(loaded));
        }
    }

    [Fact]
    public void A_deleted_entry_loads_as_new_even_with_bytes_cached()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            FullProbe().Save();
            // Load has to check that the entry still exists before it uses the kept bytes, or a
            // deleted record would come back.
            Prefs.DeleteKey(KEY);
            Assert.Equal(0, SaveProbe.Load().coin);
        }
    }

    [Fact]
    public void The_stored_value_is_tagged_base64_of_the_zero_padded_aes_of_the_json()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            var probe = FullProbe("format");
            probe.Save();
            var stored = Prefs.GetString(KEY);
            var position = (stored.Length - 5) / 3 * 2;
            var tag = stored.Substring(position, 5);
            var deviceId = Device.uniqueIdentifier == "n/a" ? "unsupported" : Device.uniqueIdentifier;
            // The tag is the first five Base64 characters of the encrypted device id, with a fixed
            // word in place of an id the platform does not support.
            Assert.Equal(Convert.ToBase64String(CipherOracle.Save.Encrypt(Encoding.UTF8.GetBytes(deviceId)))[..5], tag);

            var plain = CipherOracle.Save.Decrypt(Convert.FromBase64String(stored.Remove(position, 5)));
            var json = JsonWrapper.ToJson(probe);
            Assert.Equal(0, plain.Length % 16);
            // The oracle leaves the zero padding in. Trimming it loses nothing of the record,
            // because JSON ends in a brace.
            Assert.Equal(json, Encoding.UTF8.GetString(plain).TrimEnd('\0'));
            // Pins the text form itself: fields in declaration order, no spaces and numbers
            // unquoted.
            Assert.StartsWith("{\"coin\":1234567890123,\"level\":42,\"note\":\"format\",\"units\":[{\"type\":0,\"level\":0,\"xzPos\":{\"x\":-2,\"y\":0}}", json);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(24)]
    [InlineData(25)]
    [InlineData(26)]
    public void The_tag_is_found_where_it_was_put_whatever_the_length(int length)
    {
        var value = new string('x', length);
        var stored = LocalData.InsertTag(value, "TAG!!");
        // Dividing first rounds down to a multiple of three: lengths 1 and 2 put the tag at 0,
        // length 26 puts it at 16.
        Assert.Equal(length / 3 * 2, stored.IndexOf("TAG!!", StringComparison.Ordinal));
        Assert.Equal("TAG!!", TagOf(stored));
        Assert.Equal(value, LocalData.RemoveTag(stored, "TAG!!"));
        // A tag that does not match gives null, which marks the value as another device's.
        Assert.Null(LocalData.RemoveTag(stored, "OTHER"));
    }

    [Fact]
    public void The_tagged_Base64_made_in_one_go_is_the_Base64_with_the_tag_put_in_for_every_length()
    {
        for (var length = 0; length <= 50; length++)
        {
            // The lengths cover each Base64 ending and many tag positions, including ones inside a
            // group of four characters: 3 bytes make 4 characters, with the tag at 2. The formula
            // gives varied bytes that change with the length.
            var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 37 + length)).ToArray();
            Assert.Equal(LocalData.InsertTag(Convert.ToBase64String(bytes), "TAG!!"), LocalData.TaggedBase64(bytes, "TAG!!"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Values_of_five_characters_or_fewer_have_no_record(int length)
    {
        // At length 5 the value is nothing but the matching tag, and that still counts as no
        // record.
        Assert.Null(LocalData.RemoveTag(new string('T', length), "TTTTT"));
    }

    [Fact]
    public void Json_of_every_padding_length_reads_back_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paddings = new HashSet<int>();
            for (var extra = 0; extra < 16; extra++)
            {
                var probe = new SaveProbe { coin = 7, note = new string('n', extra) };
                // Each added letter makes the JSON one byte longer, so 16 lengths in a row leave
                // each remainder from 0 to 15 once. The count after the loop proves it.
                paddings.Add(Encoding.UTF8.GetByteCount(JsonWrapper.ToJson(probe)) % 16);
                using (var writer = new HeadlessHost(folder))
                using (writer.Enter()) probe.Save();
                using var reader = new HeadlessHost(folder);
                using (reader.Enter())
                {
                    var loaded = SaveProbe.Load();
                    Assert.Equal(probe.note, loaded.note);
                    Assert.Equal(7, loaded.coin);
                }
            }
            Assert.Equal(16, paddings.Count);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_full_record_survives_a_restart_of_the_host()
    {
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            var saved = FullProbe("restart");
            using (var first = new HeadlessHost(folder))
            using (first.Enter()) saved.Save();
            using var second = new HeadlessHost(folder);
            // Comparing the JSON compares the units and their cells by content, not by reference.
            using (second.Enter()) Assert.Equal(JsonWrapper.ToJson(saved), JsonWrapper.ToJson(SaveProbe.Load()));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Records_cached_for_one_store_do_not_leak_into_another()
    {
        using (var first = new HeadlessHost())
        using (first.Enter()) FullProbe().Save();
        using var second = new HeadlessHost();
        using (second.Enter())
        {
            // Cache is read before Load, because a Load would replace an instance left over from
            // the first host and hide the leak.
            Assert.Equal(0, SaveProbe.Cache.coin);
            Assert.Equal(0, SaveProbe.Load().coin);
        }
    }

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void An_unreadable_record_gives_a_new_one_and_is_kept_before_the_save_replaces_it(string why, Func<string> value)
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            var unreadable = value();
            Prefs.SetString(KEY, unreadable);
            var loaded = SaveProbe.Load();
            Assert.Equal(0, loaded.coin);
            Assert.Empty(loaded.units);
            // Load leaves the stored value untouched; the backup is made only when a save is about
            // to replace it.
            Assert.Equal(unreadable, Prefs.GetString(KEY));

            loaded.coin = 5;
            loaded.Save();
            Assert.Equal(unreadable, Prefs.GetString(KEY + ".unreadable"));
            Assert.True(host.log.Contains(LogLevel.Warning, KEY + ".unreadable"), why);
            Assert.Equal(LocalData.uid, TagOf(Prefs.GetString(KEY)));

            // The entry now holds a readable record, so the second save has nothing to back up and
            // must not warn again.
            host.log.Clear();
            loaded.Save();
            Assert.False(host.log.Contains(LogLevel.Warning, "unreadable"));
        }
        // A new host starts without the first one's cached record and bytes, so this reads the
        // replacement itself from the data path.
        using var restarted = new HeadlessHost(host.dataPath);
        using (restarted.Enter()) Assert.Equal(5, SaveProbe.Load().coin);
    }

    [Fact]
    public void A_record_that_fails_to_decode_is_logged_and_Load_keeps_the_instance_cached_before()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            // The tag and the Base64 are valid, but 20 bytes are not whole cipher blocks, so
            // decrypting fails.
            Prefs.SetString(KEY, Tagged(Convert.ToBase64String(new byte[20])));
            var first = SaveProbe.Load();
            Assert.Equal(1, host.log.Count(LogLevel.Error));
            // A successful Load returns a new instance; a failed one logs again and returns the
            // instance already cached.
            Assert.Same(first, SaveProbe.Load());
            Assert.Equal(2, host.log.Count(LogLevel.Error));
        }
    }

    [Fact]
    public void A_save_without_a_load_still_keeps_the_unreadable_record()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            var foreign = ForeignValue();
            Prefs.SetString(KEY, foreign);
            // Save is the first call on the store here, so it has to examine the value it replaces
            // without relying on an earlier Load.
            FullProbe().Save();
            Assert.Equal(foreign, Prefs.GetString(KEY + ".unreadable"));
        }
    }

    [Fact]
    public void Older_backups_are_never_overwritten_and_the_same_value_is_kept_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "twinforge-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] values;
            // The device tag is the run's: it takes an engine context.
            using (var tagger = new HeadlessHost())
            using (tagger.Enter())
                values = [ForeignValue(), "AbC", ForeignValue()];
            // Each value gets its own run, so finding earlier backups depends on what is stored,
            // not on memory.
            foreach (var v in values)
            {
                using var run = new HeadlessHost(folder);
                using (run.Enter())
                {
                    Prefs.SetString(KEY, v);
                    SaveProbe.Load().Save();
                }
            }
            using var check = new HeadlessHost(folder);
            using (check.Enter())
            {
                // The second value differs from the first backup, so it goes to the next free
                // name. The third equals the first, because record, key, vector and tag are the
                // same, so no third backup is made.
                Assert.Equal(values[0], Prefs.GetString(KEY + ".unreadable"));
                Assert.Equal(values[1], Prefs.GetString(KEY + ".unreadable.2"));
                Assert.False(Prefs.HasKey(KEY + ".unreadable.3"));
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_readable_record_of_this_device_is_replaced_without_a_backup()
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            FullProbe().Save();
        }
        using var next = new HeadlessHost(host.dataPath);
        using (next.Enter())
        {
            // The new host has not loaded anything, so the save has to recognise the stored record
            // as readable and its own before it replaces it without a backup.
            new SaveProbe { coin = 1 }.Save();
            Assert.False(Prefs.HasKey(KEY + ".unreadable"));
            Assert.DoesNotContain(next.log.Entries, e => e.level == LogLevel.Warning);
        }
    }
}
