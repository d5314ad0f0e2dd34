/*
 * Covers the JSON form of save records: JsonRecordWriter turns a record's fields into text,
 * JsonRecordReader lays such text over an existing record, and RecordFields reaches single fields
 * by name. A strict Overwrite checks the whole text before storing, so a failure leaves the record
 * as it was. OverwriteWhatReads keeps the good top-level fields of a damaged record but still
 * needs valid JSON. Fields missing from the text keep their current values, so what the record
 * held beforehand matters in these tests.
 */
using Wyrmway.Host.Persistence;

namespace Wyrmway.Host.Tests.Persistence;

public class JsonRecordTests
{
    [Fact]
    public void Progress_record_has_its_eight_members_in_order()
    {
        var record = new ProgressRecord { level = 5, firstLaunchTime = 1_700_000_000_000, diamondValue = -3, disableAds = true };

        // The exact text is compared, so a reordered, renamed or added field fails here. Version
        // and sound were not set above and show their initial values, 100000 and true.
        Assert.Equal(
            "{\"level\":5,\"version\":100000,\"firstLaunchTime\":1700000000000,\"initialPlayTime\":0,\"diamondValue\":-3,\"disableAds\":true,\"disableHaptic\":false,\"sound\":true}",
            JsonRecordWriter.ToJson(record));
    }

    [Fact]
    public void Wide_record_writes_base_fields_first_and_leaves_out_what_is_not_saved()
    {
        // The base class field leads, the enum is written as its number, and 18446744073709551615
        // is the largest ulong, which a detour through double would round.
        Assert.Equal(
            "{\"baseField\":1,\"name\":\"dragon\",\"speed\":1.5,\"ratio\":0.25,\"flavour\":3,\"scores\":[1,2],\"tags\":[\"x\"],"
            + "\"nested\":{\"a\":7,\"b\":\"seven\"},\"small\":200,\"big\":18446744073709551615,\"_hidden\":9}",
            JsonRecordWriter.ToJson(new WideRecord()));
    }

    [Fact]
    public void Strings_are_escaped_and_read_back()
    {
        var record = new WideRecord { name = "a\"b\\c\nd\te\u0001f \u00fc\U0001F409", tags = [null!, ""] };

        var json = JsonRecordWriter.ToJson(record);
        // Quote, backslash, newline and tab get short escapes and the control character a hex one,
        // while the accented letter and the emoji, a surrogate pair, stay as they are.
        Assert.Contains("\"name\":\"a\\\"b\\\\c\\nd\\te\\u0001f \u00fc\U0001F409\"", json);
        // A null string is written as an empty one, so null and empty cannot be told apart after
        // loading.
        Assert.Contains("\"tags\":[\"\",\"\"]", json);

        // Starts out empty, so the values compared below can only have come from the text.
        var back = new WideRecord { name = "", tags = [] };
        JsonRecordReader.Overwrite(json, back);
        Assert.Equal(record.name, back.name);
        Assert.Equal(["", ""], back.tags);
    }

    [Fact]
    public void Round_trip_restores_every_saved_field()
    {
        var record = new WideRecord
        {
            baseField = -1,
            name = "n",
            speed = float.MaxValue,
            ratio = double.NaN,
            flavour = Flavour.Plain,
            scores = [],
            tags = ["p", "q"],
            nested = new Nested { a = -2, b = "b" },
            small = 0,
            big = 1,
        };
        record.skipped = 99;

        var back = new WideRecord();
        JsonRecordReader.Overwrite(JsonRecordWriter.ToJson(record), back);

        Assert.Equal(JsonRecordWriter.ToJson(record), JsonRecordWriter.ToJson(back));
        // The 99 set on the other record never reached the text, so this one keeps its own initial
        // 10.
        Assert.Equal(10, back.skipped);
        // Equal texts alone would not show that NaN survived, because a replacement value could
        // also be written the same way twice.
        Assert.True(double.IsNaN(back.ratio));
    }

    [Fact]
    public void Overwrite_sets_only_present_keys_and_ignores_unknown_ones()
    {
        // Sound is set against its initial value of true, so a reader that reset missing fields to
        // their defaults would be caught.
        var record = new ProgressRecord { level = 4, diamondValue = 30, sound = false };

        // Names match by exact case, so "Level" counts as unknown and level stays 4. Unknown
        // values are skipped whole, whatever their nesting.
        JsonRecordReader.Overwrite("{\"diamondValue\":42,\"gems\":7,\"extra\":{\"deep\":[1,{\"x\":null}]},\"Level\":9}", record);

        Assert.Equal(4, record.level);
        Assert.Equal(42, record.diamondValue);
        Assert.Equal(100000, record.version);
        Assert.False(record.sound);
    }

    [Fact]
    public void Overwrite_of_nested_record_keeps_its_missing_fields()
    {
        var record = new WideRecord();

        JsonRecordReader.Overwrite("{\"nested\":{\"b\":\"new\"}}", record);

        // The nested object is filled in place, not replaced by a new one, by the same rule as the
        // outer record.
        Assert.Equal(7, record.nested.a);
        Assert.Equal("new", record.nested.b);
    }

    /// <summary>
    /// 2e1 is accepted as 20 because its value is whole, however it is spelled. When a key occurs
    /// twice the last one wins, so level ends at 8.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":1.0,\"diamondValue\":2e1}", 1, 20)]
    [InlineData("{\"level\":-0,\"level\":8}", 8, 0)]
    public void Integers_written_as_whole_reals_are_accepted(string json, int level, int diamonds)
    {
        var record = new ProgressRecord();

        JsonRecordReader.Overwrite(json, record);

        Assert.Equal((level, diamonds), (record.level, record.diamondValue));
    }

    /// <summary>
    /// Several rows put a good diamondValue before the bad part. It must stay at 30, which shows
    /// that nothing is stored until the whole text has been read. 2147483648 is one more than an
    /// int can hold, and comments and trailing commas are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"level\":1")]
    [InlineData("{\"level\":1} {}")]
    [InlineData("{\"diamondValue\":7,\"level\":\"3\"}")]
    [InlineData("{\"diamondValue\":7,\"level\":1.5}")]
    [InlineData("{\"diamondValue\":7,\"level\":2147483648}")]
    [InlineData("{\"diamondValue\":7,\"sound\":1}")]
    [InlineData("{\"diamondValue\":7,\"firstLaunchTime\":null}")]
    [InlineData("{/*c*/\"diamondValue\":7}")]
    [InlineData("{\"diamondValue\":7,}")]
    public void Bad_text_changes_nothing(string json)
    {
        var record = new ProgressRecord { level = 4, diamondValue = 30 };

        Assert.Throws<InvalidDataException>(() => JsonRecordReader.Overwrite(json, record));

        Assert.Equal((4, 30), (record.level, record.diamondValue));
    }

    /// <summary>The rescue read steps over a bad value wherever it stops, inside an array or a nested record too.</summary>
    [Fact]
    public void A_rescue_read_stores_what_reads_and_names_what_does_not()
    {
        var record = new WideRecord();
        var (stored, skipped) = JsonRecordReader.OverwriteWhatReads(
            "{\"baseField\":\"x\",\"scores\":[1,\"2\",3],\"name\":\"n\",\"nested\":{\"a\":\"bad\",\"b\":\"q\"},\"speed\":2}", record);

        Assert.Equal(["name", "speed"], stored);
        // Fields are kept or skipped whole at the top level: the valid "q" inside nested is
        // dropped along with its bad neighbour, and scores keeps its old [1, 2] instead of a
        // partial list.
        Assert.Equal(["baseField", "scores", "nested"], skipped);
        Assert.Equal(("n", 2f, 1, 7, "seven"), (record.name, record.speed, record.baseField, record.nested.a, record.nested.b));
        Assert.Equal([1, 2], record.scores);
        // Broken syntax is beyond rescue: the call throws and the "m" read before the break is not
        // stored.
        Assert.Throws<InvalidDataException>(() => JsonRecordReader.OverwriteWhatReads("{\"name\":\"m\",", record));
        Assert.Equal("n", record.name);
    }

    /// <summary>What a damaged file is reported as: broken text first, wherever a bad value sits before the break.</summary>
    [Theory]
    [InlineData("{\"level\":\"3\"}", "ProgressRecord.level: expected an integer, found String.")]
    [InlineData("{\"level\":\"3\",", "Not valid JSON: ")]
    [InlineData("[1]", "Expected a JSON object, found Array.")]
    [InlineData("[1", "Not valid JSON: ")]
    [InlineData("", "Not valid JSON: ")]
    [InlineData("{\"level\":2147483648}", "ProgressRecord.level: 2147483648 does not fit a Int32.")]
    [InlineData("{\"level\":2.5}", "ProgressRecord.level: 2.5 is not a whole number that fits a Int32.")]
    [InlineData("{\"sound\":null}", "ProgressRecord.sound: expected true or false, found Null.")]
    public void Damage_is_reported_with_the_field_and_the_problem(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => JsonRecordReader.Overwrite(json, new ProgressRecord()));
        // Only the start is compared, since the rows for broken text list just the fixed prefix
        // and not the details after it.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value is valid JSON but wrong for its field: 1e39 exceeds the float range, 256 is one
    /// past a byte, and -1 cannot be unsigned. A number inside quotes is not converted.
    /// </summary>
    [Theory]
    [InlineData("{\"speed\":1e39}")]
    [InlineData("{\"small\":256}")]
    [InlineData("{\"big\":-1}")]
    [InlineData("{\"scores\":[1,\"2\"]}")]
    [InlineData("{\"nested\":[]}")]
    [InlineData("{\"ratio\":\"1.5\"}")]
    public void Values_that_do_not_fit_are_rejected(string json)
    {
        Assert.Throws<InvalidDataException>(() => JsonRecordReader.Overwrite(json, new WideRecord()));
    }

    [Fact]
    public void Deep_nesting_is_rejected_not_followed()
    {
        // The brackets balance, so depth is the sole reason to refuse. The key is unknown, which
        // shows that skipped values obey the limit too; following them by recursion could overflow
        // the stack, which .NET cannot catch.
        var json = "{\"extra\":" + new string('[', 10_000) + new string(']', 10_000) + "}";

        Assert.Throws<InvalidDataException>(() => JsonRecordReader.Overwrite(json, new ProgressRecord()));
    }

    [Fact]
    public void Indexer_reads_and_writes_public_fields_by_exact_name()
    {
        var record = new ProgressRecord { version = 123 };

        Assert.Equal(123, RecordFields.Get(record, "version"));
        // The value arrives as a long and is accepted because it fits the field.
        RecordFields.Set(record, "version", 101000L);
        RecordFields.Set(record, "sound", false);

        Assert.Equal(101000, record.version);
        Assert.False(record.sound);
        Assert.Throws<KeyNotFoundException>(() => RecordFields.Get(record, "Version"));
        // This field is written to JSON, yet access by name is limited to public ones.
        Assert.Throws<KeyNotFoundException>(() => RecordFields.Set(new WideRecord(), "_hidden", 1));
        Assert.Throws<ArgumentException>(() => RecordFields.Set(record, "level", "three"));
    }

    [Fact]
    public void Default_record_skips_initialisers()
    {
        // An ordinary new record would have version 100000 and sound true; here both are plain
        // zero values, so the initialisers did not run.
        var record = RecordFields.CreateDefault<ProgressRecord>();

        Assert.Equal(0, record.version);
        Assert.False(record.sound);
    }
}
