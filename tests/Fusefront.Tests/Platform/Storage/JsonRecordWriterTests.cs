/*
 * Pins the exact text JsonRecordWriter produces for save records, and reads some of it back with
 * JsonRecordReader to show that values survive. Keys are the names of the backing fields C# gives
 * auto-properties, such as <Money>k__BackingField, so renaming a property changes the saved
 * format. SampleRecord supplies the everyday field types, while WideRecord adds inheritance,
 * nulls, long and double.
 */
using System.Globalization;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Platform.Storage;

public sealed class JsonRecordWriterTests
{
    [Fact]
    public void Writes_backing_field_keys_in_declaration_order_with_no_whitespace()
    {
        // The zero is deliberate: a field holding its default value is still written.
        var record = new CurrencyRecord { Money = 250, SecondaryMoney = 0 };

        Assert.Equal(
            """{"<Money>k__BackingField":250,"<SecondaryMoney>k__BackingField":0}""",
            JsonRecordWriter.Write(record));
    }

    [Fact]
    public void Writes_every_field_kind_escaping_only_what_json_requires()
    {
        var record = new SampleRecord
        {
            Level = -3,
            Muted = true,
            Volume = 1.1f,
            Unlocked = [1, 20, 300],
            Names = ["say \"hi\"", "back\\slash", "a\nb\r\tc", "\b\f\u0001\u001f", "<é>&'", "😀\u2028"],
        };
        // Changes the private _notSaved field, which also feeds Computed. Neither appears in the
        // expected text, because only the auto-properties' fields are saved.
        record.Touch();

        // Accents and the keys' angle brackets stay raw; characters beyond the basic plane and the line
        // separator are escaped, which reads back to the same text.
        const string expected =
            """{"<Level>k__BackingField":-3,"<Muted>k__BackingField":true,"<Volume>k__BackingField":1.1,"<Unlocked>k__BackingField":[1,20,300],"<Names>k__BackingField":["say \"hi\"","back\\slash","a\nb\r\tc","\b\f\u0001\u001F","<é>&'","\uD83D\uDE00\u2028"]}""";
        Assert.Equal(expected, JsonRecordWriter.Write(record));
    }

    [Fact]
    public void A_lone_surrogate_is_saved_as_the_replacement_character_so_the_file_stays_readable()
    {
        // U+D800 is the first half of a surrogate pair and has no second half here, so UTF-8
        // cannot encode it.
        var record = new SampleRecord { Names = ["a\uD800b"] };

        string json = JsonRecordWriter.Write(record);
        var back = new SampleRecord();
        Assert.True(JsonRecordReader.TryOverwrite(json, back, out string? error), error);

        Assert.Equal(["a\uFFFDb"], back.Names);
    }

    [Fact]
    public void Writes_base_class_fields_first_and_nulls_as_the_reader_expects()
    {
        // A null string and a null list are treated differently: Title is written as null, Speeds
        // as an empty list. Title is set to null explicitly because it starts as "untitled".
        var record = new WideRecord
        {
            Money = 5,
            Ticks = long.MinValue,
            Precise = 0.1,
            Title = null,
            Speeds = null,
        };

        Assert.Equal(
            """{"<Money>k__BackingField":5,"<SecondaryMoney>k__BackingField":0,"<Ticks>k__BackingField":-9223372036854775808,"<Precise>k__BackingField":0.1,"<Title>k__BackingField":null,"<Speeds>k__BackingField":[]}""",
            JsonRecordWriter.Write(record));
    }

    [Fact]
    public void Numbers_use_the_invariant_culture_whatever_the_players_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma. Under it the list below would become [0,5,1234,5],
            // which is still valid JSON but holds four numbers instead of two.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var record = new WideRecord { Precise = 2.5, Speeds = [0.5f, 1234.5f] };

            string json = JsonRecordWriter.Write(record);

            Assert.Contains("\"<Precise>k__BackingField\":2.5,", json, StringComparison.Ordinal);
            Assert.Contains("[0.5,1234.5]", json, StringComparison.Ordinal);
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture does not leak into
            // other code on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_json_cannot_hold_is_refused_naming_the_field(float value)
    {
        var record = new SampleRecord { Volume = value };

        var ex = Assert.Throws<ArgumentException>(() => JsonRecordWriter.Write(record));
        Assert.Contains("<Volume>k__BackingField", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(3f, "3")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777217f, "16777216")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(-0.0f, "-0")]
    [InlineData(-123.456f, "-123.456")]
    public void Floats_are_written_shortest_and_read_back_bit_identical(float value, string text)
    {
        var record = new SampleRecord { Volume = value };

        string json = JsonRecordWriter.Write(record);
        // None of the cases uses 42, so a reader that left the field untouched would be caught.
        var loaded = new SampleRecord { Volume = 42f };
        JsonRecordReader.Overwrite(json, loaded);

        // The comma closes the number, so a longer one such as 0.55 cannot pass for 0.5. It is
        // there because Volume is not the record's last field.
        Assert.Contains($"\"<Volume>k__BackingField\":{text},", json, StringComparison.Ordinal);
        // Bits are compared because -0 and 0 are equal as floats. The 16777217 case already holds
        // 16777216 before writing, since a float cannot represent 2^24 + 1.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded.Volume));
    }

    [Fact]
    public void A_record_seen_through_its_base_class_is_refused_both_ways_rather_than_saved_without_its_own_fields()
    {
        // The variable's type is CurrencyRecord but the object is a WideRecord. Saving by the
        // declared type would silently lose Ticks.
        CurrencyRecord wide = new WideRecord { Ticks = 5 };

        var write = Assert.Throws<ArgumentException>(() => JsonRecordWriter.Write(wide));
        var read = Assert.Throws<ArgumentException>(() => JsonRecordReader.Overwrite("{}", wide));

        // The writer's message must name the object's actual type, the reader's the declared one.
        Assert.Contains("WideRecord", write.Message, StringComparison.Ordinal);
        Assert.Contains("CurrencyRecord", read.Message, StringComparison.Ordinal);
    }
}
