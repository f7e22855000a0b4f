/*
 * Pins down the exact text that JsonUtility writes and, in many cases, that reading it back gives
 * the same value or the same text again. Tests fill a fixture object, call ToJson and compare the
 * result character by character, so a change in field order, number form or escaping shows up
 * here. Others cover the nesting limit, preparing a type while other threads use it, the UTF-8
 * output and the memory that writing and reading allocate.
 */
namespace Twinforge.Engine.Tests.Serialization;

public sealed class JsonWriteTests
{
    [Fact]
    public void FieldsAreWrittenCompactInDeclarationOrder()
    {
        var record = new Record
        {
            coin = 9_000_000_000_123,
            level = 12,
            name = "Boxer",
            flag = true,
            ratio = 0.1f,
            precise = 1.0 / 3.0,
            units = { new Unit { type = Kind.Ranged, level = 3, xzPos = new Pair { x = -2, y = 5 } } },
            numbers = new[] { 1, -1 },
            leader = new Unit { type = Kind.Melee, level = 0, xzPos = new Pair { x = 0, y = 2 } },
        };

        // ratio must come out as 0.1; widening the float to double before printing would give
        // 0.10000000149011612. Enums are written as their numbers, and Record's property, unmarked
        // class, readonly, static, const and non-public members are absent.
        Assert.Equal(
            "{\"coin\":9000000000123,\"level\":12,\"name\":\"Boxer\",\"flag\":true,\"ratio\":0.1,\"precise\":0.3333333333333333," +
            "\"units\":[{\"type\":1,\"level\":3,\"xzPos\":{\"x\":-2,\"y\":5}}],\"numbers\":[1,-1]," +
            "\"leader\":{\"type\":0,\"level\":0,\"xzPos\":{\"x\":0,\"y\":2}}}",
            JsonUtility.ToJson(record));
    }

    [Fact]
    public void NullsAreWrittenAsDefaults()
    {
        // A null does not survive a round trip: the null leader is written as a default Unit, so
        // reading this text gives a real object there. level is 5 because that is Record's own
        // initial value.
        var record = new Record { name = null!, units = null!, numbers = null!, leader = null };
        Assert.Equal(
            "{\"coin\":0,\"level\":5,\"name\":\"\",\"flag\":false,\"ratio\":0,\"precise\":0,\"units\":[],\"numbers\":[]," +
            "\"leader\":{\"type\":0,\"level\":0,\"xzPos\":{\"x\":0,\"y\":0}}}",
            JsonUtility.ToJson(record));
    }

    [Fact]
    public void BaseClassFieldsComeFirst() =>
        Assert.Equal("{\"first\":1,\"second\":2}", JsonUtility.ToJson(new DerivedRecord()));

    [Fact]
    public async Task A_record_type_prepared_beside_saves_and_loads_on_other_threads_gives_them_the_same_text()
    {
        // A type of its own, so that no other test has made its shape before.
        const string TEXT = "{\"coin\":12,\"units\":[{\"type\":1,\"level\":3,\"xzPos\":{\"x\":1,\"y\":2}}],\"best\":{\"type\":0,\"level\":0,\"xzPos\":{\"x\":0,\"y\":0}}}";
        // Holds the five tasks at their first line until Set, so that preparing, writing and
        // reading the same type can overlap.
        var start = new ManualResetEventSlim();
        var preparing = Task.Run(() =>
        {
            start.Wait();
            JsonUtility.Prepare(typeof(PreparedRecord));
        });
        var users = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            start.Wait();
            var record = new PreparedRecord { coin = 12, units = [new PreparedUnit { type = Kind.Ranged, level = 3, xzPos = new Pair { x = 1, y = 2 } }] };
            var written = JsonUtility.ToJson(record);
            return (written, JsonUtility.ToJson(JsonUtility.FromJson<PreparedRecord>(written)));
        })).ToArray();
        start.Set();
        // Awaited as well as the users, so that an exception from Prepare fails the test.
        await preparing;
        foreach (var result in await Task.WhenAll(users)) Assert.Equal((TEXT, TEXT), result);
    }

    [Fact]
    public void Preparing_a_type_that_holds_itself_ends_and_a_type_that_is_no_record_is_refused()
    {
        JsonUtility.Prepare(typeof(Node));
        Assert.Throws<ArgumentException>(() => JsonUtility.Prepare(typeof(int)));
    }

    [Fact]
    public void ATypeThatHoldsItselfStopsExpandingNulls()
    {
        var json = JsonUtility.ToJson(new Node { value = 1, next = new Node { value = 2 } });
        Assert.StartsWith("{\"value\":1,\"next\":{\"value\":2,\"next\":{\"value\":0,\"next\":", json);
        // The null after the second node is expanded into default nodes until MAX_DEPTH of them
        // are open, and the next of the innermost is written as {}. The text therefore ends with
        // {} and one closing brace per open node.
        Assert.EndsWith("{}" + new string('}', JsonTextWriter.MAX_DEPTH), json);
        // Split yields one piece more than there are matches, hence the minus one.
        Assert.Equal(JsonTextWriter.MAX_DEPTH, json.Split("\"value\"").Length - 1);
    }

    [Fact]
    public void AChainDeeperThanTheLimitIsRefused()
    {
        var head = new Node();
        // Makes 21 linked nodes, the first one and 20 around it. Unlike nulls, which end in {},
        // real nodes past the limit throw, so this test needs MAX_DEPTH to stay below 21.
        for (var i = 0; i < 20; i++) head = new Node { value = i, next = head };
        Assert.Throws<InvalidOperationException>(() => JsonUtility.ToJson(head));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("line\nbreak\r\ttab", "\"line\\nbreak\\r\\ttab\"")]
    [InlineData("\b\f\u0001\u001f", "\"\\b\\f\\u0001\\u001f\"")]
    [InlineData("nul\0inside", "\"nul\\u0000inside\"")]
    [InlineData("空间不足 </script> é", "\"空间不足 </script> é\"")]
    public void StringsAreEscapedAsJsonRequires(string value, string expected)
    {
        var json = JsonUtility.ToJson(new Record { name = value });
        Assert.Contains(",\"name\":" + expected + ",", json);
        Assert.Equal(value, JsonUtility.FromJson<Record>(json).name);
    }

    /// <summary>
    /// JSON has no token for NaN or the infinities, so they travel as quoted strings that the
    /// reader turns back into floats. Assert.Equal treats NaN as equal to NaN, so that row passes
    /// the round trip too.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1.17549435E-38f, "1.1754944E-38")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void FloatsUseTheShortestRoundTripForm(float value, string expected)
    {
        var json = JsonUtility.ToJson(new Numbers { f32 = value });
        Assert.Contains("\"f32\":" + expected + ",", json);
        Assert.Equal(value, JsonUtility.FromJson<Numbers>(json).f32);
    }

    [Fact]
    public void EveryIntegerWidthRoundTripsAtItsLimits()
    {
        // u64 and wide are above long.MaxValue and not exact in a double, so passing through
        // either type would change their digits.
        var numbers = new Numbers
        {
            u8 = byte.MaxValue,
            i8 = sbyte.MinValue,
            i16 = short.MinValue,
            u16 = ushort.MaxValue,
            i32 = int.MinValue,
            u32 = uint.MaxValue,
            i64 = long.MinValue,
            u64 = ulong.MaxValue,
            wide = Wide.Top,
            f32 = 0f,
            f64 = double.Epsilon,
        };
        var json = JsonUtility.ToJson(numbers);
        Assert.Equal(
            "{\"u8\":255,\"i8\":-128,\"i16\":-32768,\"u16\":65535,\"i32\":-2147483648,\"u32\":4294967295," +
            "\"i64\":-9223372036854775808,\"u64\":18446744073709551615,\"wide\":18446744073709551615,\"f32\":0,\"f64\":5E-324}",
            json);
        var back = JsonUtility.FromJson<Numbers>(json);
        Assert.Equal(JsonUtility.ToJson(numbers), JsonUtility.ToJson(back));
    }

    [Fact]
    public void Numbers_are_written_into_the_text_and_read_into_their_fields_without_a_box_each()
    {
        var sheet = new Sheet();
        for (var i = 0; i < 40; i++) sheet.MeleeDatas.Add(new Row { level = i, hp = 8_000_000_000L + i, damage = -i });
        var json = JsonUtility.ToJson(sheet);
        var utf8 = System.Text.Encoding.UTF8.GetBytes(json);
        Assert.Equal(json, JsonUtility.ToJson(JsonUtility.FromJson<Sheet>(utf8)));

        // Writing makes only the text; reading makes the rows and their list, not 120 bytes of boxes a row.
        Assert.Equal(Footprint(json), SteadyAllocation.Fewest(() => JsonUtility.ToJson(sheet)));
        // The limit is 40 * 64 + 512 = 3072 bytes; boxes at 120 bytes a row would add 4800 and
        // break it. The lower bound of 1 makes a measurement of nothing fail.
        Assert.InRange(SteadyAllocation.Fewest(() => JsonUtility.FromJson<Sheet>(utf8)), 1, 40 * 64 + 512);

        // A struct of integers in a record, a cell position, is written and read in place.
        // Its leader given: a missing one is written from a new default one.
        var record = new Record { leader = new Unit() };
        for (var i = 0; i < 40; i++) record.units.Add(new Unit { type = Kind.Ranged, level = i, xzPos = new Pair { x = i, y = -i } });
        var units = System.Text.Encoding.UTF8.GetBytes(JsonUtility.ToJson(record));
        Assert.Equal(JsonUtility.ToJson(record), JsonUtility.ToJson(JsonUtility.FromJson<Record>(units)));
        Assert.Equal(Footprint(JsonUtility.ToJson(record)), SteadyAllocation.Fewest(() => JsonUtility.ToJson(record)));
        Assert.InRange(SteadyAllocation.Fewest(() => JsonUtility.FromJson<Record>(units)), 1, 40 * 64 + 1024);
    }

    /// <summary>
    /// Bytes taken by a string on a 64-bit runtime: 22 for header, length and terminator plus 2 per
    /// char, rounded up to a multiple of 8. For 6 chars that is 22 + 12 = 34, and (34 + 7) / 8 * 8
    /// = 40.
    /// </summary>
    private static long Footprint(string text) => (22 + 2L * text.Length + 7) / 8 * 8;

    /// <summary>
    /// The rows miss their fields by range, sign, fraction or kind: 256 is one past byte.MaxValue,
    /// and 9.3e18 is just above long.MaxValue, about 9.22e18.
    /// </summary>
    [Theory]
    [InlineData("{\"u8\":256}")]
    [InlineData("{\"i8\":-129}")]
    [InlineData("{\"u16\":-1}")]
    [InlineData("{\"u32\":4294967296}")]
    [InlineData("{\"i32\":2.5}")]
    [InlineData("{\"i64\":9.3e18}")]
    [InlineData("{\"i16\":true}")]
    public void A_number_that_does_not_fit_its_field_is_a_FormatException(string json) =>
        Assert.Throws<FormatException>(() => JsonUtility.FromJson<Numbers>(json));

    [Theory]
    [InlineData("plain")]
    [InlineData("é 漢字 😀")]
    [InlineData("a lone \ud800 surrogate")]
    [InlineData(null)]
    public void The_UTF8_form_is_the_bytes_of_the_text_form(string? note)
    {
        // Null: a text long enough that the buffer holds it in pieces, a pair split between two.
        note ??= new string('x', 20_001) + "😀" + new string('é', 9_000);
        var record = new Record { name = note };
        // Encoding.UTF8 turns a lone surrogate into U+FFFD and a pair into four bytes. ToJsonUtf8
        // must give the same bytes even where its buffer splits a pair.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(JsonUtility.ToJson(record)), JsonUtility.ToJsonUtf8(record));
    }

    [Fact]
    public void NestedListsArraysAndNullElementsAreWritten()
    {
        var grid = new Grid
        {
            rows = { new List<int> { 1, 2 }, new List<int>() },
            names = new[] { "a", null! },
            units = new Unit[] { null! },
        };
        // A null string becomes an empty one and a null Unit a default one. Reading the text back
        // puts real objects in those places, and they write the same text.
        const string expected = "{\"rows\":[[1,2],[]],\"names\":[\"a\",\"\"],\"units\":[{\"type\":0,\"level\":0,\"xzPos\":{\"x\":0,\"y\":0}}]}";
        Assert.Equal(expected, JsonUtility.ToJson(grid));
        Assert.Equal(expected, JsonUtility.ToJson(JsonUtility.FromJson<Grid>(expected)));
    }

    [Fact]
    public void OnlyObjectsAreDocuments()
    {
        // Assert.Throws matches the exact type, so a null document must give ArgumentNullException
        // itself. Plain is accepted as the document, although it is left out when it is a field of
        // Record.
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(5));
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(new List<int>()));
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<string>("{}"));
        Assert.Throws<ArgumentNullException>(() => JsonUtility.ToJson(null!));
        Assert.Equal("{\"value\":3}", JsonUtility.ToJson(new Plain()));
    }
}
