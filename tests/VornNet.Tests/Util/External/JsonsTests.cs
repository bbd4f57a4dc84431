/*
 * Fixes the JSON that Jsons writes and accepts: member names, nulls, enumerations, dates, numbers,
 * dictionaries, loops, stream encodings and refused input. Most tests serialize one of the small
 * nested models, compare the exact text and read it back, so member order and spacing matter too.
 * Some set the current culture and restore it afterwards, and others go through Json.NET's
 * document model with Jsons.Settings. The last ones check that calls running in parallel or nested
 * inside each other do not mix their output.
 */
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VornNet.Util.External;
using VornNet.Util.External.Json;

namespace VornNet.Tests.Util.External;

public sealed class JsonsTests
{
    /// <summary>
    /// The gap in the values separates Blue's number, 5, from its position, 1.
    /// </summary>
    public enum Colour
    {
        Red = 0,
        Blue = 5,
    }

    public sealed class Profile
    {
        public string? Nickname { get; set; }
        public int level { get; set; }
        /// <summary>
        /// A field rather than a property; the expected texts place it ahead of the properties
        /// although it is declared after two of them.
        /// </summary>
        public long UserId;

        [JsonProperty("nick_name")]
        public string? Renamed { get; set; }

        [JsonIgnore]
        public string Secret { get; set; } = "hidden";

        public Colour Colour { get; set; }
        public DayOfWeek Day { get; set; }
        public List<int>? Keys { get; set; }
        /// <summary>
        /// The initial value lets a test tell a null that was skipped from one that was assigned.
        /// </summary>
        public string Defaulted { get; set; } = "default";
    }

    /// <summary>
    /// Name is never null by default, so it stays in the output while unset links are left out.
    /// </summary>
    public sealed class Node
    {
        public string Name { get; set; } = "";
        public Node? Self { get; set; }
        public Node? Child { get; set; }
        public Node? Parent { get; set; }
    }

    public sealed class Stamp
    {
        public DateTime At { get; set; }
        public DateTimeOffset? With { get; set; }
    }

    public sealed class Numbers
    {
        public double D { get; set; }
        public float F { get; set; }
        public decimal M { get; set; }
    }

    // A stand-in for the account models' ItemGrade, which travels as names. It is emitted at run time so
    // that it can never clash at compile time with the real type of that full name.
    private static readonly Type ItemGrade = EmitEnum("VornNet.Client.External.Models.ItemGrade", "Common", "Uncommon", "Rare", "Legendary");

    [Fact]
    public void NullMembersAreOmittedAndLayoutIsCompact()
    {
        // Nickname and Renamed are null and vanish, while zeros such as Colour and Day are still
        // written: only null is omitted, not every default value.
        var text = Jsons.Serialize(new Profile { level = 3, UserId = 7, Keys = [1, 2] });
        Assert.Equal("{\"UserId\":7,\"level\":3,\"Colour\":0,\"Day\":0,\"Keys\":[1,2],\"Defaulted\":\"default\"}", text);
    }

    [Fact]
    public void NamesAreAsDeclaredWithRenamesAndExclusionsHonoured()
    {
        var text = Jsons.Serialize(new Profile { Nickname = "Kaya", Renamed = "r", Secret = "s", Day = DayOfWeek.Friday, Colour = Colour.Blue });
        Assert.Contains("\"Nickname\":\"Kaya\"", text);
        Assert.Contains("\"level\":0", text);
        Assert.Contains("\"nick_name\":\"r\"", text);
        Assert.DoesNotContain("Secret", text);
        Assert.DoesNotContain("\"s\"", text);

        // An excluded member is ignored on reading as well, and the C# name of a renamed member is
        // not accepted in place of its JSON name.
        var back = Jsons.Deserialize<Profile>("{\"nick_name\":\"x\",\"Secret\":\"injected\",\"Renamed\":\"no\"}")!;
        Assert.Equal("x", back.Renamed);
        Assert.Equal("hidden", back.Secret);
    }

    [Fact]
    public void EnumerationsOutsideTheNamedListTravelAsNumbers()
    {
        var text = Jsons.Serialize(new Profile { Day = DayOfWeek.Friday, Colour = Colour.Blue });
        Assert.Contains("\"Colour\":5", text);
        Assert.Contains("\"Day\":5", text);
        Assert.Equal("5", Jsons.Serialize(Colour.Blue));
        Assert.Equal(Colour.Blue, Jsons.Deserialize<Colour>("5"));
    }

    [Fact]
    public void ListedEnumerationsTravelAsNamesAndReadNamesOrNumbers()
    {
        // The emitted type is not the library's own ItemGrade, so being written as a name shows
        // that the match goes by the type's name and not by its identity.
        var rare = Enum.ToObject(ItemGrade, 2);
        Assert.Equal("\"Rare\"", Jsons.Serialize<object>(rare));
        Assert.Equal("[\"Common\",\"Legendary\"]", Jsons.Serialize<object>(new[] { Enum.ToObject(ItemGrade, 0), Enum.ToObject(ItemGrade, 3) }));

        // The type is known only at run time, so the generic method is closed by reflection; the
        // parameter list picks the overload that takes a string.
        var read = typeof(Jsons).GetMethod(nameof(Jsons.Deserialize), [typeof(string)])!.MakeGenericMethod(ItemGrade);
        Assert.Equal(rare, read.Invoke(null, ["\"Rare\""]));
        Assert.Equal(rare, read.Invoke(null, ["2"]));
        // One member each: a list of names, or a number no member has, is refused.
        foreach (var text in new[] { "\"Rare, Legendary\"", "\"Common,Rare\"", "99", "\"99\"" })
        {
            // Invoke wraps whatever the method throws, so the JSON error has to be looked for in
            // InnerException.
            var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => read.Invoke(null, [text]));
            Assert.IsAssignableFrom<JsonException>(error.InnerException);
        }
    }

    [Fact]
    public void BlanksAndCommentsAfterTheValueAreNotContent()
    {
        Assert.Equal(4, Jsons.Deserialize<Profile>("{\"level\":4}  /* note */ \n")!.level);
    }

    [Fact]
    public void ReferenceLoopsDropTheLoopingMember()
    {
        var self = new Node { Name = "a" };
        self.Self = self;
        // Only the member that leads back is dropped; the object itself and its other members are
        // still written.
        Assert.Equal("{\"Name\":\"a\"}", Jsons.Serialize(self));

        var parent = new Node { Name = "p" };
        parent.Child = new Node { Name = "c", Parent = parent };
        // The parent is still being written when the child is reached, so the child's Parent would
        // close a loop and is left out.
        Assert.Equal("{\"Name\":\"p\",\"Child\":{\"Name\":\"c\"}}", Jsons.Serialize(parent));
    }

    [Fact]
    public void NumbersUseTheInvariantCultureUnderAnyCurrentCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma as decimal separator, so a culture-dependent writer would turn
            // 1234.5 into 1234,5 and break the JSON.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var text = Jsons.Serialize(new Numbers { D = 1234.5, F = 2.25f, M = 3.5m });
            Assert.Equal("{\"D\":1234.5,\"F\":2.25,\"M\":3.5}", text);

            var back = Jsons.Deserialize<Numbers>(text)!;
            Assert.Equal(1234.5, back.D);
            Assert.Equal(2.25f, back.F);
            Assert.Equal(3.5m, back.M);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void UnknownMembersAreIgnoredAndNullsKeepDefaults()
    {
        // The unknown member holds nested arrays and objects, so the reader has to skip a whole
        // subtree before it goes on to Defaulted.
        var back = Jsons.Deserialize<Profile>("{\"level\":2,\"Extra\":{\"a\":[1,{\"b\":null}]},\"Defaulted\":null,\"Nickname\":null}")!;
        Assert.Equal(2, back.level);
        Assert.Equal("default", back.Defaulted);
        Assert.Null(back.Nickname);
    }

    /// <summary>
    /// A tick is 100 nanoseconds: 1,234,500 ticks are 0.1234500 seconds, written as .12345 once the
    /// trailing zeros are trimmed, and a single tick needs all seven digits.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Utc, 1_234_500, "2021-03-04T05:06:07.12345Z")]
    [InlineData(DateTimeKind.Utc, 0, "2021-03-04T05:06:07Z")]
    [InlineData(DateTimeKind.Unspecified, 1, "2021-03-04T05:06:07.0000001")]
    [InlineData(DateTimeKind.Unspecified, 0, "2021-03-04T05:06:07")]
    [InlineData(DateTimeKind.Local, 5_000_000, "2021-03-04T05:06:07.5")]
    [InlineData(DateTimeKind.Local, 0, "2021-03-04T05:06:07")]
    public void DatesAreIsoWithTrimmedFractionAndKindMarkAndRoundTrip(DateTimeKind kind, long fractionTicks, string expected)
    {
        var at = new DateTime(2021, 3, 4, 5, 6, 7, kind).AddTicks(fractionTicks);
        // The offset of a local time depends on the machine's time zone at that date, so it is
        // computed here instead of being written into the row.
        if (kind == DateTimeKind.Local) expected += at.ToString("zzz", CultureInfo.InvariantCulture);

        var text = Jsons.Serialize(new Stamp { At = at });
        Assert.Equal("{\"At\":\"" + expected + "\"}", text);

        var back = Jsons.Deserialize<Stamp>(text)!.At;
        // DateTime equality ignores Kind, so ticks and kind are checked separately.
        Assert.Equal(at.Ticks, back.Ticks);
        Assert.Equal(kind, back.Kind);
    }

    [Fact]
    public void DatesWithOffsetKeepTheirOffset()
    {
        var with = new DateTimeOffset(2021, 3, 4, 5, 6, 7, 100, TimeSpan.FromHours(9));
        var text = Jsons.Serialize(new Stamp { At = new DateTime(2021, 1, 1, 0, 0, 0, DateTimeKind.Utc), With = with });
        Assert.Equal("{\"At\":\"2021-01-01T00:00:00Z\",\"With\":\"2021-03-04T05:06:07.1+09:00\"}", text);

        var back = Jsons.Deserialize<Stamp>(text)!.With!.Value;
        Assert.Equal(with, back);
        Assert.Equal(TimeSpan.FromHours(9), back.Offset);
    }

    // A date the document model already holds (a value put in it, not a text) reads as the date it is, an offset's
    // as the clock time of that offset.
    [Fact]
    public void A_date_held_by_the_document_model_reads_as_that_date()
    {
        var serializer = JsonSerializer.Create(Jsons.Settings);
        var with = new DateTimeOffset(2021, 3, 4, 5, 6, 7, TimeSpan.FromHours(9));
        var utc = new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        // The clock reading 05:06:07 is kept and not moved to UTC, which would be 20:06:07 on the
        // day before.
        Assert.Equal(with.DateTime, new JObject { ["At"] = new JValue(with) }.ToObject<Stamp>(serializer)!.At);
        var back = new JObject { ["At"] = new JValue(utc) }.ToObject<Stamp>(serializer)!.At;
        Assert.Equal(utc, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Theory]
    [InlineData("2021-03-04T05:06:07.1234567Z", "2021-03-04T05:06:07.1234567Z", DateTimeKind.Utc)]
    [InlineData("2021-03-04T05:06:07Z", "2021-03-04T05:06:07.0000000Z", DateTimeKind.Utc)]
    [InlineData("2021-03-04T05:06:07.5-03:30", "2021-03-04T08:36:07.5000000Z", DateTimeKind.Local)]
    [InlineData("2021-03-04T05:06:07", "2021-03-04T05:06:07.0000000", DateTimeKind.Unspecified)]
    [InlineData("2021-03-04", "2021-03-04T00:00:00.0000000", DateTimeKind.Unspecified)]
    [InlineData("12/30/2026", "2026-12-30T00:00:00.0000000", DateTimeKind.Unspecified)]
    [InlineData("0001-01-01T00:00:00", "0001-01-01T00:00:00.0000000", DateTimeKind.Unspecified)]
    public void DateTextsOfEveryFormReadTheirInstantAndKind(string text, string instant, DateTimeKind kind)
    {
        // For the Local row this column holds the UTC instant: 05:06:07.5 at an offset of -03:30
        // is 08:36:07.5 UTC, which the next line moves into the machine's zone.
        var expected = DateTime.ParseExact(instant, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        if (kind == DateTimeKind.Local) expected = expected.ToLocalTime();
        var previous = CultureInfo.CurrentCulture;
        // German dates put the day first, so 12/30/2026 is readable only if the current culture is
        // ignored.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Each text is read both as a plain member and as a nullable list element, and the two
            // must agree.
            foreach (var at in new[] { Jsons.Deserialize<Stamp>("{\"At\":\"" + text + "\"}")!.At, Jsons.Deserialize<List<DateTime?>>("[\"" + text + "\"]")![0]!.Value })
            {
                Assert.Equal(expected, at);
                Assert.Equal(kind, at.Kind);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The first row is a valid date in German notation only; the last three have JSON values that
    /// are not texts at all.
    /// </summary>
    [Theory]
    [InlineData("{\"At\":\"30.12.2026\"}")]
    [InlineData("{\"At\":\"soon\"}")]
    [InlineData("{\"At\":20210304}")]
    [InlineData("{\"At\":true}")]
    [InlineData("{\"At\":{}}")]
    public void TextsThatNameNoDateAreRefused(string text)
    {
        Assert.ThrowsAny<JsonException>(() => Jsons.Deserialize<Stamp>(text));
    }

    [Fact]
    public void AnEmptyDateTextLeavesAMemberAsItWasAndIsNoDateElsewhere()
    {
        // The member was never assigned, so this is the default DateTime; a list has no earlier
        // value to keep, which is why the elements below become null or fail.
        Assert.Equal(default, Jsons.Deserialize<Stamp>("{\"At\":\"\"}")!.At);
        Assert.Equal([null, null], Jsons.Deserialize<List<DateTime?>>("[\"\",null]"));
        Assert.ThrowsAny<JsonException>(() => Jsons.Deserialize<List<DateTime>>("[\"\"]"));
        Assert.ThrowsAny<JsonException>(() => Jsons.Deserialize<DateTime>("null"));
    }

    [Fact]
    public void EnumKeyedAndIntKeyedDictionariesRoundTrip()
    {
        var byDay = new Dictionary<DayOfWeek, int> { [DayOfWeek.Monday] = 1, [DayOfWeek.Sunday] = 7 };
        var byKey = new Dictionary<int, string> { [-3] = "minus", [100001] = "item" };

        // xUnit compares dictionaries by their entries, so the order in which they are read back
        // does not matter here.
        Assert.Equal(byDay, Jsons.Deserialize<Dictionary<DayOfWeek, int>>(Jsons.Serialize(byDay)));
        var text = Jsons.Serialize(byKey);
        Assert.Equal("{\"-3\":\"minus\",\"100001\":\"item\"}", text);
        Assert.Equal(byKey, Jsons.Deserialize<Dictionary<int, string>>(text));
    }

    [Fact]
    public void EnumKeysTravelAsMemberNamesAndReadFromNamesOrNumbers()
    {
        // Maps keyed by kind, ad type or item type carry the member names as JSON member names.
        var byDay = new Dictionary<DayOfWeek, int> { [DayOfWeek.Monday] = 1, [DayOfWeek.Friday] = 5 };
        // As a key DayOfWeek is written by name, although the same type is written as a number
        // when it is a value.
        Assert.Equal("{\"Monday\":1,\"Friday\":5}", Jsons.Serialize(byDay));
        var nested = new Dictionary<int, Dictionary<Colour, int>> { [7] = new() { [Colour.Blue] = 2 } };
        Assert.Equal("{\"7\":{\"Blue\":2}}", Jsons.Serialize(nested));

        // The key "1" is taken as the number of Monday, so numeric and named keys can be mixed in
        // one object.
        var read = Jsons.Deserialize<Dictionary<DayOfWeek, int>>("{\"1\":1,\"Tuesday\":2}")!;
        Assert.Equal(new Dictionary<DayOfWeek, int> { [DayOfWeek.Monday] = 1, [DayOfWeek.Tuesday] = 2 }, read);
        Assert.Equal(nested[7], Jsons.Deserialize<Dictionary<int, Dictionary<Colour, int>>>(Jsons.Serialize(nested))![7]);
    }

    [Fact]
    public void DatesReadThroughTheDocumentModelKeepKindOffsetAndText()
    {
        // Json.NET by default turns date-like texts into dates while it builds a document, which
        // can lose the offset and the original spelling; the settings must leave them as texts
        // until a typed read asks for a date.
        const string text = "{\"At\":\"2021-03-04T05:06:07.5Z\",\"With\":\"2021-03-04T05:06:07-03:30\",\"Nickname\":\"2021-03-04T05:06:07+09:00\"}";
        var document = Jsons.Deserialize<Newtonsoft.Json.Linq.JObject>(text)!;
        var serializer = JsonSerializer.Create(Jsons.Settings);

        var stamp = document.ToObject<Stamp>(serializer)!;
        Assert.Equal(DateTimeKind.Utc, stamp.At.Kind);
        Assert.Equal(new DateTime(2021, 3, 4, 5, 6, 7, 500, DateTimeKind.Utc), stamp.At);
        Assert.Equal(new TimeSpan(-3, -30, 0), stamp.With!.Value.Offset);
        // Nickname is a string that only looks like a date, so it must come out character for
        // character.
        Assert.Equal("2021-03-04T05:06:07+09:00", document.ToObject<Profile>(serializer)!.Nickname);
        Assert.Equal(text, Jsons.Serialize(document));
    }

    public static TheoryData<string, byte[]> Streams()
    {
        const string json = "{\"Nickname\":\"한글 ü ✓\",\"level\":4}";
        // The same text is given in four encodings; the last row has no mark and must be read as
        // UTF-8.
        return new TheoryData<string, byte[]>
        {
            { "UTF-8 with byte-order mark", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)] },
            { "UTF-16 LE with byte-order mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(json)] },
            { "UTF-16 BE with byte-order mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(json)] },
            { "UTF-8 without byte-order mark", Encoding.UTF8.GetBytes(json) },
        };
    }

    [Theory]
    [MemberData(nameof(Streams))]
    public void StreamsAreReadInTheEncodingTheirByteOrderMarkTells(string form, byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        var back = Jsons.Deserialize<Profile>(stream)!;
        // The form is passed as the failure message, so a failing case names its encoding.
        Assert.True(back.Nickname == "한글 ü ✓", form);
        Assert.Equal(4, back.level);
    }

    /// <summary>
    /// The rows cover a text cut short, a value of the wrong type, an array where an object is
    /// expected, and further content after a complete value.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("{\"level\":\"many\"}")]
    [InlineData("[1,2]")]
    [InlineData("{\"level\":4} rm -rf /")]
    [InlineData("{\"level\":4}{\"level\":1}")]
    [InlineData("{\"level\":4},")]
    public void UnreadableTextRaisesToTheCaller(string text)
    {
        Assert.ThrowsAny<JsonException>(() => Jsons.Deserialize<Profile>(text));
    }

    [Fact]
    public void DebugSerializeIsSwitchedOff()
    {
        Assert.Equal("", Jsons.DebugSerialize(new Profile { Nickname = "x" }));
    }

    [Fact]
    public void SerializableVectorsUseTheirFieldNames()
    {
        // These fractions are exact in binary floating point, so the text and the comparisons need
        // no tolerance.
        Assert.Equal("{\"x\":1.5,\"y\":-2.25}", Jsons.Serialize(new SerializableVector2(1.5f, -2.25f)));
        Assert.Equal("{\"x\":1.5,\"y\":2.5,\"z\":-0.5}", Jsons.Serialize(new SerializableVector3(1.5f, 2.5f, -0.5f)));
        // The JSON puts w first while the constructor takes it last, so the values must be matched
        // by name and not by position.
        var rotation = Jsons.Deserialize<SerializableQuaternion>("{\"w\":0.5,\"x\":0.25,\"y\":-0.75,\"z\":0.125}");
        Assert.Equal(new SerializableQuaternion(0.25f, -0.75f, 0.125f, 0.5f), rotation);
    }

    public sealed class Fallback
    {
        /// <summary>
        /// The second attribute argument is handed to the converter's constructor as the value to
        /// use for a name it does not know.
        /// </summary>
        [JsonConverter(typeof(StringDefaultEnumConverter<DayOfWeek>), DayOfWeek.Monday)]
        public DayOfWeek Day { get; set; }
    }

    [Theory]
    [InlineData("{\"Day\":\"Friday\"}", DayOfWeek.Friday)]
    [InlineData("{\"Day\":\"Funday\"}", DayOfWeek.Monday)]
    [InlineData("{\"Day\":\"friday\"}", DayOfWeek.Friday)]
    public void DefaultingConverterFallsBackOnUnknownNames(string text, DayOfWeek expected)
    {
        Assert.Equal(expected, Jsons.Deserialize<Fallback>(text)!.Day);
        // With the converter the day is written as a name, where a DayOfWeek without it is written
        // as a number.
        Assert.Equal("{\"Day\":\"Friday\"}", Jsons.Serialize(new Fallback { Day = DayOfWeek.Friday }));
    }

    public sealed class UndefinedFallback
    {
        [JsonConverter(typeof(StringDefaultEnumConverter<DayOfWeek>), (DayOfWeek)99)]
        public DayOfWeek Day { get; set; }
    }

    [Fact]
    public void DefaultingConverterDoesNotApplyWhereItsDefaultIsUndefined()
    {
        // 99 is no DayOfWeek, so the converter steps aside: the day is written as its number,
        // known names are still read, and an unknown one raises an error instead of becoming 99.
        Assert.Equal("{\"Day\":5}", Jsons.Serialize(new UndefinedFallback { Day = DayOfWeek.Friday }));
        Assert.Equal(DayOfWeek.Friday, Jsons.Deserialize<UndefinedFallback>("{\"Day\":\"Friday\"}")!.Day);
        Assert.ThrowsAny<JsonException>(() => Jsons.Deserialize<UndefinedFallback>("{\"Day\":\"Funday\"}"));

        var converter = new StringDefaultEnumConverter<DayOfWeek>(DayOfWeek.Monday);
        Assert.True(converter.CanConvert(typeof(DayOfWeek?)));
        Assert.False(converter.CanConvert(typeof(Colour)));
        Assert.False(new StringDefaultEnumConverter<DayOfWeek>((DayOfWeek)99).CanConvert(typeof(DayOfWeek)));
    }

    [Fact]
    public void SerializeAndDeserializeAgreeOnManyThreadsAtOnce()
    {
        // Name lengths run from 100 to 6,211 characters and key lists from 0 to 819 entries, so
        // texts of very different sizes are in work together.
        var bodies = Enumerable.Range(0, 64)
            .Select(i => new Profile { Nickname = new string((char)('a' + i % 26), 100 + i * 97), level = i, Keys = [.. Enumerable.Range(0, i * 13)] })
            .ToArray();
        // The reference texts are made on one thread before the parallel part starts, so a mix-up
        // there cannot spoil them.
        var expected = bodies.Select(Jsons.Serialize).ToArray();

        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, worker =>
        {
            for (var round = 0; round < 40; round++)
            {
                // Workers start 7 bodies apart but run 40 rounds, so their ranges overlap and the
                // same body can be serialized by several threads at once.
                var i = (worker * 7 + round) % bodies.Length;
                var text = Jsons.Serialize(bodies[i]);
                Assert.Equal(expected[i], text);
                Assert.Equal(bodies[i].Nickname, Jsons.Deserialize<Profile>(text)!.Nickname);
            }
        });
    }

    [JsonConverter(typeof(InnerTextConverter))]
    public sealed class Wrapped
    {
        public Profile? Inner { get; set; }
    }

    /// <summary>Writes the wrapped profile as a text of its JSON: a serialization inside a serialization.</summary>
    private sealed class InnerTextConverter : JsonConverter<Wrapped>
    {
        /// <summary>
        /// This runs while the outer Serialize is still writing on the same thread, so the inner
        /// call must not reset or reuse a buffer that the outer one still needs.
        /// </summary>
        public override void WriteJson(JsonWriter writer, Wrapped? value, JsonSerializer serializer) => writer.WriteValue(Jsons.Serialize(value?.Inner));

        public override Wrapped ReadJson(JsonReader reader, Type objectType, Wrapped? existingValue, bool hasExistingValue, JsonSerializer serializer)
            => new() { Inner = Jsons.Deserialize<Profile>((string)reader.Value!) };
    }

    [Fact]
    public void A_text_written_inside_another_and_texts_long_and_short_one_after_the_other_come_out_whole()
    {
        var inner = new Profile { Nickname = "inner", level = 3 };
        // A short inner text comes first and one of over 40,000 characters next, so a buffer that
        // grew for one of them would show up in the other.
        var outer = new List<Wrapped> { new() { Inner = inner }, new() { Inner = new Profile { Nickname = new string('x', 40_000) } } };

        var text = Jsons.Serialize(outer);

        Assert.StartsWith("[\"{\\\"UserId\\\":0,\\\"Nickname\\\":\\\"inner\\\",\\\"level\\\":3,", text);
        var back = Jsons.Deserialize<List<Wrapped>>(text)!;
        Assert.Equal("inner", back[0].Inner!.Nickname);
        Assert.Equal(40_000, back[1].Inner!.Nickname!.Length);
        // A short text straight after the long ones must carry nothing left over from them.
        Assert.Equal("{\"UserId\":0,\"Nickname\":\"short\",\"level\":0,\"Colour\":0,\"Day\":0,\"Defaulted\":\"default\"}", Jsons.Serialize(new Profile { Nickname = "short" }));
    }

    private static Type EmitEnum(string fullName, params string[] names)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Vorn.Tests.NamedEnums"), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Vorn.Tests.NamedEnums");
        var builder = module.DefineEnum(fullName, TypeAttributes.Public, typeof(int));
        // Each literal's value is its position in the list, so Common is 0 and Legendary is 3.
        for (var i = 0; i < names.Length; i++) builder.DefineLiteral(names[i], i);
        return builder.CreateType();
    }
}
