/*
 * Checks reading JSON into an existing record: keys present replace values, missing keys keep
 * them, unknown keys are skipped, and a bad file changes nothing. Keys are the backing-field
 * names, such as <Level>k__BackingField. Overwrite reports a bad file by throwing, TryOverwrite by
 * returning false with a reason; round-trip tests feed them the output of JsonRecordWriter.
 */
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Platform.Storage;

public sealed class JsonRecordReaderTests
{
    /// <summary>
    /// The values differ from those in the JSON used below, so both a kept value and a wrongly
    /// changed one can be told apart.
    /// </summary>
    private static SampleRecord Filled() => new()
    {
        Level = 7,
        Muted = false,
        Volume = 0.25f,
        Unlocked = [9, 9, 9],
        Names = ["old"],
    };

    private static void AssertUntouched(SampleRecord record, List<int> originalUnlocked)
    {
        Assert.Equal(7, record.Level);
        Assert.False(record.Muted);
        Assert.Equal(0.25f, record.Volume);
        // Checks the instance as well as its content, since a list swapped for an equal copy would
        // also be a change.
        Assert.Same(originalUnlocked, record.Unlocked);
        Assert.Equal(new[] { 9, 9, 9 }, record.Unlocked);
        Assert.Equal(new[] { "old" }, record.Names);
    }

    [Fact]
    public void Round_trips_every_field_kind()
    {
        // Uses the extremes of int and long, a double needing full precision, and text with
        // quotes, a backslash, a line break and an emoji, all of which must come back exactly.
        var original = new WideRecord
        {
            Money = int.MaxValue,
            SecondaryMoney = int.MinValue,
            Ticks = long.MaxValue,
            Precise = Math.PI,
            Title = "Ünïcode \"quoted\" \\ \n 😀",
            Speeds = [0.1f, -2.5f, 1e-30f],
        };

        var loaded = new WideRecord();
        JsonRecordReader.Overwrite(JsonRecordWriter.Write(original), loaded);

        Assert.Equal(original.Money, loaded.Money);
        Assert.Equal(original.SecondaryMoney, loaded.SecondaryMoney);
        Assert.Equal(original.Ticks, loaded.Ticks);
        Assert.Equal(original.Precise, loaded.Precise);
        Assert.Equal(original.Title, loaded.Title);
        Assert.Equal(original.Speeds, loaded.Speeds);
    }

    [Fact]
    public void Missing_keys_keep_the_records_current_values()
    {
        SampleRecord record = Filled();

        JsonRecordReader.Overwrite("""{"<Muted>k__BackingField":true}""", record);

        Assert.True(record.Muted);
        Assert.Equal(7, record.Level);
        Assert.Equal(0.25f, record.Volume);
        Assert.Equal(new[] { 9, 9, 9 }, record.Unlocked);
    }

    [Fact]
    public void Unknown_keys_are_skipped_whatever_their_shape()
    {
        SampleRecord record = Filled();
        // The skipped values nest objects and arrays and hold a brace inside a string, so skipping
        // has to follow the JSON structure. The plain "Level" key is unknown too, because only the
        // backing-field name matches.
        const string json =
            """{"<Gone>k__BackingField":{"a":[1,{"b":[2,3]}],"c":"}"},"<Level>k__BackingField":4,"Level":[[1],[2,[3,{}]]],"x":null,"<Muted>k__BackingField":true}""";

        JsonRecordReader.Overwrite(json, record);

        Assert.Equal(4, record.Level);
        Assert.True(record.Muted);
    }

    [Fact]
    public void A_list_in_the_file_replaces_the_whole_list_with_a_new_instance()
    {
        SampleRecord record = Filled();
        List<int> before = record.Unlocked;

        JsonRecordReader.Overwrite("""{"<Unlocked>k__BackingField":[1],"<Names>k__BackingField":[]}""", record);

        Assert.Equal(new[] { 1 }, record.Unlocked);
        Assert.Empty(record.Names);
        Assert.NotSame(before, record.Unlocked);
        // The old list keeps its three items, so code still holding it sees no change; the reader
        // must not clear and refill it.
        Assert.Equal(new[] { 9, 9, 9 }, before);
    }

    [Fact]
    public void Empty_lists_and_nulls_round_trip()
    {
        var saved = new WideRecord { Title = null, Speeds = [] };
        // Starts with non-empty values, so the null and the empty list can only have come from the
        // JSON.
        var loaded = new WideRecord { Title = "keep?", Speeds = [1f, 2f] };

        JsonRecordReader.Overwrite(JsonRecordWriter.Write(saved), loaded);

        Assert.Null(loaded.Title);
        Assert.NotNull(loaded.Speeds);
        Assert.Empty(loaded.Speeds);
    }

    /// <summary>
    /// Covers whole numbers, exponents, spaces, and a key whose angle brackets are written as
    /// escapes and must be decoded before matching. When a key is repeated, the last value wins.
    /// </summary>
    [Theory]
    [InlineData("""{"<Volume>k__BackingField":3}""", 3f)]
    [InlineData("""{"<Volume>k__BackingField":1.5e2}""", 150f)]
    [InlineData("""{"<Volume>k__BackingField":-2.5E-1}""", -0.25f)]
    [InlineData(""" { "<Volume>k__BackingField" : 0.5 } """, 0.5f)]
    [InlineData("""{"\u003CVolume\u003Ek__BackingField":0.75}""", 0.75f)]
    [InlineData("""{"<Volume>k__BackingField":1,"<Volume>k__BackingField":2}""", 2f)]
    public void Accepts_any_valid_spelling_of_a_value(string json, float expected)
    {
        var record = new SampleRecord();

        JsonRecordReader.Overwrite(json, record);

        Assert.Equal(expected, record.Volume);
    }

    public static TheoryData<string, string> BadFiles()
    {
        // A valid file serves as the base for the damaged ones: cut after 20 characters, cut 8
        // short of its end, or followed by extra text.
        string valid = JsonRecordWriter.Write(new SampleRecord
        {
            Level = 1,
            Muted = true,
            Volume = 2f,
            Unlocked = [4, 5],
            Names = ["n"],
        });

        return new TheoryData<string, string>
        {
            { valid[..20], "invalid JSON" },
            { valid[..^8], "invalid JSON" },
            { "", "invalid JSON" },
            { valid + " x", "invalid JSON" },
            { "[1,2]", "expected a JSON object" },
            { "\"text\"", "expected a JSON object" },
            { """{"<Muted>k__BackingField":true,"<Level>k__BackingField":"3"}""", "<Level>k__BackingField" },
            { """{"<Muted>k__BackingField":true,"<Level>k__BackingField":1.5}""", "<Level>k__BackingField" },
            { """{"<Muted>k__BackingField":true,"<Level>k__BackingField":3000000000}""", "<Level>k__BackingField" },
            { """{"<Muted>k__BackingField":true,"<Level>k__BackingField":null}""", "<Level>k__BackingField" },
            { """{"<Level>k__BackingField":2,"<Muted>k__BackingField":1}""", "<Muted>k__BackingField" },
            { """{"<Level>k__BackingField":2,"<Volume>k__BackingField":1e39}""", "<Volume>k__BackingField" },
            { """{"<Level>k__BackingField":2,"<Unlocked>k__BackingField":[1,"x"]}""", "<Unlocked>k__BackingField[1]" },
            { """{"<Level>k__BackingField":2,"<Unlocked>k__BackingField":{"a":1}}""", "<Unlocked>k__BackingField" },
            { """{"<Level>k__BackingField":2,"<Names>k__BackingField":["ok",3]}""", "<Names>k__BackingField[1]" },
            { """{"<Level>k__BackingField":2,"<Names>k__BackingField":["\uD800"]}""", "<Names>k__BackingField[0]" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_reported_on_one_line_and_changes_nothing(string json, string reasonMentions)
    {
        SampleRecord record = Filled();
        // Held before the call so that AssertUntouched can tell the same list from a replacement.
        List<int> unlocked = record.Unlocked;

        bool loaded = JsonRecordReader.TryOverwrite(json, record, out string? error);

        Assert.False(loaded);
        Assert.NotNull(error);
        Assert.Contains(reasonMentions, error, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", error, StringComparison.Ordinal);
        AssertUntouched(record, unlocked);
        // The throwing form must reject the same input, with FormatException for each kind of
        // damage.
        Assert.Throws<FormatException>(() => JsonRecordReader.Overwrite(json, record));
    }
}
