/*
 * Pins down which texts JsonUtility accepts and how it fills objects from them. Tests parse a
 * short text with FromJson, or lay one over an existing object with FromJsonOverwrite, and then
 * check the fields. Keys match by exact name, unknown keys are skipped, missing keys and nulls
 * leave the present value, and text that is malformed or does not fit its field gives a
 * FormatException. Some cases run on both the string and the UTF-8 byte overloads, which have to
 * agree.
 */
namespace Twinforge.Engine.Tests.Serialization;

public sealed class JsonReadTests
{
    [Fact]
    public void UnknownKeysAreSkippedWhateverTheyHold()
    {
        // The skipped values hold traps: a string containing }] inside nested brackets, and level
        // keys inside an object, a list and a string. A skipper that counted brackets within
        // strings, or matched keys at the wrong depth, would lose its place or pick up 99, 98 or
        // 97.
        const string json =
            "{\"extra\":{\"level\":99,\"deep\":{\"a\":[1,{\"b\":\"}]\"}]}},\"coin\":7,\"list\":[[1,2],{\"level\":98}]," +
            "\"text\":\"{\\\"level\\\":97}\",\"n\":null,\"t\":true,\"f\":-1.5e3,\"level\":3,\"Property\":50,\"hidden\":9,\"notStored\":1,\"plain\":{\"value\":1},\"fixedValue\":0}";
        var record = JsonUtility.FromJson<Record>(json);
        Assert.Equal(7, record.coin);
        Assert.Equal(3, record.level);
        // The names checked from here on exist on Record, but as a property, a private field, a
        // NonSerialized field, an unmarked class and a readonly field, so the values in the text
        // are ignored.
        Assert.Equal(9, record.Property);
        Assert.Equal(3, record.Hidden);
        Assert.Equal(6, record.notStored);
        Assert.Equal(3, record.plain.value);
        Assert.Equal(4, record.fixedValue);
    }

    [Theory]
    // Keys are matched after unescaping, whatever their length.
    [InlineData("{\"co\\u0069n\":7}", 7, 5)]
    [InlineData("{\"coin\":7,\"coinage\":8,\"coi\":9}", 7, 5)]
    [InlineData("{\"LEVEL\":1,\"level\":2}", 0, 2)]
    public void KeysAreMatchedExactlyAfterUnescaping(string json, long coin, int level)
    {
        var record = JsonUtility.FromJson<Record>(json);
        Assert.Equal(coin, record.coin);
        Assert.Equal(level, record.level);
    }

    [Fact]
    public void KeysLongerThanAnyFieldNameAreSkippedOrMatched()
    {
        var longKey = new string('k', 1000);
        var record = JsonUtility.FromJson<Record>($"{{\"{longKey}\":{{\"level\":9}},\"level\":4,\"leader\":{{\"xzPos\":{{\"y\":6}}}}}}");
        Assert.Equal(4, record.level);
        Assert.Equal(6, record.leader!.xzPos.y);
    }

    [Fact]
    public void MissingKeysKeepTheirDefaults()
    {
        // leader starts as null, so the reader makes a new Unit for it, and the keys absent there
        // keep that Unit's defaults.
        var record = JsonUtility.FromJson<Record>("{\"coin\":1,\"leader\":{\"level\":4}}");
        Assert.Equal(1, record.coin);
        Assert.Equal(5, record.level);
        Assert.Equal("hero", record.name);
        Assert.Empty(record.units);
        Assert.Equal(4, record.leader!.level);
        Assert.Equal(Kind.Melee, record.leader.type);
        Assert.Equal(new Pair(), record.leader.xzPos);
        Assert.Equal(3, record.plain.value);
    }

    /// <summary>
    /// The third row has a second document after the NUL, and its 9 must not replace the 8. The BOM
    /// row reaches the byte overload as EF BB BF, because GetBytes encodes the character in the
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":8}\0garbage that is not json")]
    [InlineData("{\"level\":8}\0\0\0\0\0\0\0\0")]
    [InlineData("{\"level\":8}\0{\"level\":9}")]
    [InlineData("\uFEFF{\"level\":8}")]
    [InlineData(" \r\n\t{ \"level\" :\n 8 ,\n \"units\" : [ ] }\n ")]
    public void TheTextEndsAtTheFirstNulAndMayHoldWhitespace(string json)
    {
        Assert.Equal(8, JsonUtility.FromJson<Record>(json).level);
        Assert.Equal(8, JsonUtility.FromJson<Record>(System.Text.Encoding.UTF8.GetBytes(json)).level);
    }

    /// <summary>
    /// A leading NUL leaves an empty text, which fails like the empty string. Well-formed JSON
    /// fails too when a value does not fit: 3000000000 is above int.MaxValue, 1e30 is beyond long,
    /// and an enum is not read from its name. The last row shows that skipped values must still
    /// have matching brackets.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\0{\"level\":8}")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"level\":8")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("{\"level\":8}}")]
    [InlineData("{\"level\":8} {}")]
    [InlineData("{\"level\":8,}")]
    [InlineData("{'level':8}")]
    [InlineData("{level:8}")]
    [InlineData("{\"level\":08}")]
    [InlineData("{\"level\":\"8\"}")]
    [InlineData("{\"level\":8.5}")]
    [InlineData("{\"level\":3000000000}")]
    [InlineData("{\"coin\":1e30}")]
    [InlineData("{\"flag\":1}")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"units\":{}}")]
    [InlineData("{\"leader\":[]}")]
    [InlineData("{\"ratio\":\"fast\"}")]
    [InlineData("{\"units\":[{\"type\":\"Melee\"}]}")]
    [InlineData("{\"extra\":[1,2}")]
    public void MalformedTextIsAFormatException(string json)
    {
        Assert.Throws<FormatException>(() => JsonUtility.FromJson<Record>(json));
        Assert.Throws<FormatException>(() => JsonUtility.FromJson<Record>(System.Text.Encoding.UTF8.GetBytes(json)));
    }

    /// <summary>
    /// A number is judged by its value, so 2.0 and 1e2 fit an int. null leaves the initial 5, and
    /// the last of two equal keys wins.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":2.0}", 2)]
    [InlineData("{\"level\":1e2}", 100)]
    [InlineData("{\"level\":-0}", 0)]
    [InlineData("{\"level\":null}", 5)]
    [InlineData("{\"level\":1,\"level\":2}", 2)]
    public void WholeNumbersInAnyFormAndNullsAreTaken(string json, int level) =>
        Assert.Equal(level, JsonUtility.FromJson<Record>(json).level);

    /// <summary>
    /// The struct starts as (4, 5). In the first row x becomes 3, the y inside extra is skipped and
    /// the null leaves y alone, giving (3, 5); filling a fresh Pair instead would lose the 5.
    /// </summary>
    [Theory]
    [InlineData("{\"leader\":{\"xzPos\":{\"x\":3,\"extra\":[1,{\"y\":9}],\"y\":null}}}", 3, 5)]
    [InlineData("{\"leader\":{\"xzPos\":{\"y\":-2,\"y\":7}}}", 4, 7)]
    [InlineData("{\"leader\":{\"xzPos\":null}}", 4, 5)]
    [InlineData("{\"leader\":{\"xzPos\":{}}}", 4, 5)]
    public void A_struct_in_a_record_is_read_into_its_current_value_key_by_key(string json, int x, int y)
    {
        var record = new Record { leader = new Unit { xzPos = new Pair { x = 4, y = 5 } } };
        JsonUtility.FromJsonOverwrite(json, record);
        Assert.Equal((x, y), (record.leader!.xzPos.x, record.leader.xzPos.y));
    }

    [Theory]
    [InlineData("{\"leader\":{\"xzPos\":{\"x\":\"3\"}}}")]
    [InlineData("{\"leader\":{\"xzPos\":{\"x\":1.5}}}")]
    [InlineData("{\"leader\":{\"xzPos\":{\"y\":3000000000}}}")]
    [InlineData("{\"leader\":{\"xzPos\":{\"x\":[]}}}")]
    [InlineData("{\"leader\":{\"xzPos\":[1,2]}}")]
    [InlineData("{\"leader\":{\"xzPos\":5}}")]
    public void A_struct_in_a_record_that_does_not_fit_is_a_FormatException(string json) =>
        Assert.Throws<FormatException>(() => JsonUtility.FromJson<Record>(json));

    [Fact]
    public void RecordsRoundTrip()
    {
        var sheet = new Sheet
        {
            MeleeDatas = { new Row { level = 0, hp = 100, damage = 10 }, new Row { level = 13, hp = 8_000_000_000, damage = 123_456 } },
            RangedDatas = { new Row { level = 1, hp = 50, damage = 20 } },
        };
        var json = JsonUtility.ToJson(sheet);
        Assert.Equal(
            "{\"MeleeDatas\":[{\"level\":0,\"hp\":100,\"damage\":10},{\"level\":13,\"hp\":8000000000,\"damage\":123456}]," +
            "\"RangedDatas\":[{\"level\":1,\"hp\":50,\"damage\":20}]}",
            json);
        // Sheet has no value equality, so the round trip is compared as text.
        Assert.Equal(json, JsonUtility.ToJson(JsonUtility.FromJson<Sheet>(json)));
    }

    [Fact]
    public void AStructDocumentIsRead() =>
        Assert.Equal(new Pair { x = 3, y = -4 }, JsonUtility.FromJson<Pair>("{\"y\":-4,\"x\":3}"));

    [Fact]
    public void OverwriteKeepsWhatTheTextDoesNotNameAndReadsNestedObjectsInPlace()
    {
        var leader = new Unit { type = Kind.Ranged, level = 2, xzPos = new Pair { x = 1, y = 1 } };
        var record = new Record { coin = 10, name = "kept", leader = leader, units = { new Unit() } };

        // Objects are merged but lists are replaced: leader stays the same instance with its type
        // and x untouched, while the empty array removes the Unit already in units.
        JsonUtility.FromJsonOverwrite("{\"coin\":20,\"leader\":{\"level\":6,\"xzPos\":{\"y\":4}},\"units\":[]}", record);

        Assert.Equal(20, record.coin);
        Assert.Equal("kept", record.name);
        Assert.Same(leader, record.leader);
        Assert.Equal(Kind.Ranged, leader.type);
        Assert.Equal(6, leader.level);
        Assert.Equal(new Pair { x = 1, y = 4 }, leader.xzPos);
        Assert.Empty(record.units);
    }

    [Fact]
    public void AFailedOverwriteIsAFormatException()
    {
        var record = new Record();
        Assert.Throws<FormatException>(() => JsonUtility.FromJsonOverwrite("{\"coin\":", record));
        Assert.Throws<ArgumentNullException>(() => JsonUtility.FromJsonOverwrite("{}", null!));
    }
}
