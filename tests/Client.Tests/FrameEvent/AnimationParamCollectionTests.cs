/*
 * Writes small XML event documents into a temporary folder, loads them into an animation event
 * table and checks what can be looked up afterwards. Helpers build the text from the inside out,
 * from a Base64 record to an event, a clip and a document, so a test can break one level and keep
 * the rest valid. The cases show how far a fault reaches: a bad record leaves defaults, a bad key
 * or type drops one event, and malformed XML drops the whole document. The last test loads the
 * shipped data and compares it with an independent XML reader.
 */
using System.Numerics;
using System.Xml.Linq;
using Client.FrameEvent;
using Engine.Device;
using Engine.Logging;

namespace Client.Tests.FrameEvent;

public sealed class AnimationParamCollectionTests : IDisposable
{
    private const string Pair = "Client.FrameEvent.StringPairInfo";
    private const string Attach = "Client.FrameEvent.AttachObjectInfo";
    private const string ObjectName = "C_CH_Test01(Clone)";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets a folder of
    /// its own and cannot pick up documents left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-frame-events-" + Guid.NewGuid().ToString("N"));

    public AnimationParamCollectionTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Runs after each case, failed ones included, and takes the documents written by it along with
    /// the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Base64(object record) => TextDataUnidirectionalDocumentSerializerStorage.SerializeBase64FromNetSerializer(record);

    /// <summary>
    /// The values go in without XML escaping, so callers have to pass text that is valid inside an
    /// attribute or an element.
    /// </summary>
    private static string Event(int key, string type, string content, string eventName = "PlayEffect", int eventIndex = 0)
        => $"<Event key=\"{key}\" eventIndex=\"{eventIndex}\" type=\"{type}\" eventname=\"{eventName}\">{content}</Event>";

    /// <summary>
    /// A null clip name leaves the attribute out, while an empty one writes clipname="". The two
    /// forms are kept apart so that both can be tested.
    /// </summary>
    private static string Clip(string name, string? clipName, params string[] events)
        => $"<Clip name=\"{name}\"{(clipName is null ? "" : $" clipname=\"{clipName}\"")}>\n  {string.Join("\n  ", events)}\n</Clip>";

    /// <summary>
    /// The file name matters beyond the disk: the loader takes the animator name from it, so
    /// "Hero_binary.xml" is later asked for as "Hero".
    /// </summary>
    private void Document(string fileName, params string[] clips)
        => File.WriteAllText(Path.Combine(folder, fileName), "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Events>\n" + string.Join("\n", clips) + "\n</Events>\n");

    private AnimationParamCollection Load()
    {
        var collection = new AnimationParamCollection();
        collection.Load(folder);
        return collection;
    }

    [Fact]
    public void FirstDocumentToHoldAKeyWins()
    {
        // Key 10 appears in both documents, and A is expected to be read before B, so the outcome
        // depends on the documents loading in name order.
        Document("A_binary.xml", Clip("attack_a", "A_attack_a", Event(10, Pair, Base64(new StringPairInfo { value1 = "S_A", value2 = "Hero_sfx_01" }))));
        Document("B_binary.xml",
            Clip("attack_a", null, Event(10, Pair, Base64(new StringPairInfo { value1 = "S_B", value2 = "Hero_sfx_01" }))),
            Clip("attack_b", "B_attack_b", Event(11, Pair, Base64(new StringPairInfo { value1 = "S_B2", value2 = "Hero_sfx_01" }))));

        var collection = Load();

        var first = collection.GetAnimationParam(10, ObjectName)!;
        Assert.Equal("S_A", ((StringPairInfo)first.param!).value1);
        Assert.Equal("A_binary", first.animatorName);
        // The refused duplicate leaves no trace; the other events of its document still load.
        Assert.Empty(collection.GetCustomEvents("B", "attack_a"));
        // S_B is missing from the preload list although its document was read: a refused event
        // must not add its sound either.
        Assert.Equal(new[] { "Sound/FX/S_B2" }, collection.GetPreloadSounds("B")!);
        Assert.Equal("S_B2", ((StringPairInfo)collection.GetAnimationParam(11, ObjectName)!.param!).value1);
    }

    [Fact]
    public void ClipWithoutClipNameListsCustomEvents()
    {
        // An empty clip name and a missing one count the same: both clips below list custom
        // events, and the one with a real clip name does not.
        Document("Hero_binary.xml",
            Clip("Weapon_R", "", Event(1, Attach, Base64(new AttachObjectInfo { resourceName = "FX_Trail" }), "PlayEffectChild"), Event(2, Attach, Base64(new AttachObjectInfo()), "PlayEffect")),
            Clip("Weapon_L", null, Event(3, Attach, Base64(new AttachObjectInfo()), "PlayEffect")),
            Clip("attack_a", "Hero_attack_a", Event(4, Attach, Base64(new AttachObjectInfo()))));

        var collection = Load();

        Assert.Equal(new[] { new CustomAnimationEvent(1, "PlayEffectChild"), new CustomAnimationEvent(2, "PlayEffect") }, collection.GetCustomEvents("Hero", "Weapon_R"));
        Assert.Equal(new[] { new CustomAnimationEvent(3, "PlayEffect") }, collection.GetCustomEvents("Hero", "Weapon_L"));
        Assert.Empty(collection.GetCustomEvents("Hero", "attack_a"));
        // The tag of an event is the name of its clip, and custom events can still be looked up by
        // key like the others.
        Assert.Equal("Weapon_R", collection.GetAnimationParam(1, ObjectName)!.tag);
    }

    [Fact]
    public void PreloadSetsFollowTheRecords()
    {
        // Each event tests one rule. The first two give a voice and an effect sound, the third and
        // fourth have empty names and must add nothing, the fifth gives an effect, and the sixth
        // is an interface sound that must stay out of the preload set.
        Document("Unit_binary.xml", Clip("active", "Unit_active",
            Event(1, Pair, Base64(new StringPairInfo { value1 = "S_Voice", value2 = "Voice_01" }), "PlayVoiceInMixer"),
            Event(2, Pair, Base64(new StringPairInfo { value1 = "S_Hit", value2 = "Hero_sfx_01" }), "PlaySoundEffectInMixer"),
            Event(3, Pair, Base64(new StringPairInfo { value1 = "", value2 = "Voice_01" }), "PlayVoiceInMixer"),
            Event(4, Attach, Base64(new AttachObjectInfo { resourceName = "" })),
            Event(5, "Client.FrameEvent.AttachPointInfo", Base64(new AttachPointInfo { resourceName = "FX_Point" }), "PlayEffectPoint"),
            Event(6, "Client.FrameEvent.StringInfo", Base64(new StringInfo { resourceName = "S_UI_Pick01" }), "PlayUISoundInMixer")));
        Document("Quiet_binary.xml", Clip("idle", "Quiet_idle", Event(20, Pair, Base64(new StringPairInfo { value1 = "S_Step" }))));

        var collection = Load();

        // Compared as sets, so the order in which the sounds are listed is left open.
        Assert.Equal(new HashSet<string> { "Sound/VOICE/S_Voice", "Sound/FX/S_Hit" }, collection.GetPreloadSounds("Unit")!.ToHashSet());
        Assert.Equal(new[] { "Effect/FX_Point" }, collection.GetPreloadEffects("Unit")!);
        // An animator that was loaded but has no effects gives null, not an empty set, and so does
        // an unknown animator. Callers have to check for null before they loop.
        Assert.Null(collection.GetPreloadEffects("Quiet"));
        Assert.Null(collection.GetPreloadSounds("Nobody"));
    }

    [Fact]
    public void NamedClipsListTheEventsTheyCallInDocumentOrder()
    {
        var record = Base64(new StringPairInfo { value1 = "S" });
        // Event 2 has an empty method name and sits between two that have one, so the expected
        // list also shows that the order holds across the gap.
        Document("Hero_binary.xml",
            Clip("attack_a", "Hero_attack_a", Event(1, Pair, record, "PlaySoundEffectInMixer"), Event(2, Pair, record, ""), Event(3, Pair, record, "PlayVoiceInMixer")),
            Clip("Weapon_R", null, Event(4, Pair, record, "PlayEffect")),
            Clip("idle", "Hero_idle", Event(5, Pair, record, "PlayEffect")));

        var collection = Load();

        // An event without a method name is loaded but called by no clip; a clip without a clip name lists custom events instead.
        Assert.Equal(new[] { new ClipEvent("attack_a", "PlaySoundEffectInMixer", 1), new ClipEvent("attack_a", "PlayVoiceInMixer", 3), new ClipEvent("idle", "PlayEffect", 5) },
            collection.GetClipEvents("Hero"));
        Assert.NotNull(collection.GetAnimationParam(2, ObjectName));
        // Clip events are filed under the name without the suffix, so the full document name finds
        // nothing.
        Assert.Empty(collection.GetClipEvents("Hero_binary"));
    }

    [Fact]
    public void BinarySuffixIsStrippedForAnimatorNameButKeptOnEvents()
    {
        Document("C_CH_Test01_binary.xml", Clip("Weapon", null, Event(7, Attach, Base64(new AttachObjectInfo { resourceName = "FX" }))));

        var collection = Load();

        // The two names differ on purpose: the event keeps the full document name, while custom
        // events and preload sets are asked for without "_binary".
        Assert.Equal("C_CH_Test01_binary", collection.GetAnimationParam(7, ObjectName)!.animatorName);
        Assert.Single(collection.GetCustomEvents("C_CH_Test01", "Weapon"));
        Assert.Empty(collection.GetCustomEvents("C_CH_Test01_binary", "Weapon"));
        Assert.NotNull(collection.GetPreloadEffects("C_CH_Test01"));
    }

    [Fact]
    public void CorruptRecordKeepsTheDefaultAndWarns()
    {
        // The unique name lets the collector below pick this test's warnings out of a log that
        // other tests may write to at the same time.
        var animator = "Broken" + Guid.NewGuid().ToString("N");
        // Cut to five bytes and encoded again, so the Base64 itself is valid and the failure comes
        // from reading the record.
        var truncated = Convert.ToBase64String(Convert.FromBase64String(Base64(new StringPairInfo { value1 = "S_Long_Name" }))[..5]);
        var overlong = Convert.ToBase64String(Convert.FromHexString("0A616263"));
        Document(animator + "_binary.xml", Clip("attack_a", "x",
            Event(1, Attach, "not base64 !"),
            Event(2, Pair, truncated),
            Event(3, Pair, overlong),
            Event(4, Pair, ""),
            "<Event key=\"5\" eventname=\"PlayEffect\">AA==</Event>"));
        var warnings = new List<string>();
        void Collect(LogType level, string line)
        {
            // Other threads may write log lines while this handler is attached, so the list is
            // locked for each addition.
            if (level == LogType.Warning && line.Contains(animator, StringComparison.Ordinal)) lock (warnings) warnings.Add(line);
        }
        EngineLog.LineWritten += Collect;
        AnimationParamCollection collection;
        try
        {
            collection = Load();
        }
        finally
        {
            // The log event is static; without this the handler would stay attached after the
            // test, even when the load throws.
            EngineLog.LineWritten -= Collect;
        }

        var attach = Assert.IsType<AttachObjectInfo>(collection.GetAnimationParam(1, ObjectName)!.param);
        // The flag is true by default, so this tells a record built with its defaults from one
        // that was merely zeroed.
        Assert.True(attach.isApplyingDuplicate);
        Assert.Equal("", attach.resourceName);
        foreach (var key in new[] { 2, 3, 4 })
        {
            var pair = Assert.IsType<StringPairInfo>(collection.GetAnimationParam(key, ObjectName)!.param);
            Assert.Equal(("", ""), (pair.value1, pair.value2));
        }
        // With no type attribute there is no record to fall back on, so the parameter is null, yet
        // the event itself is kept.
        Assert.Null(collection.GetAnimationParam(5, ObjectName)!.param);
        // Five faulty events give five warnings, the empty record and the missing type included.
        Assert.Equal(5, warnings.Count);
        Assert.All(warnings, line => Assert.Equal("Fail Deserialize animationEvent : " + animator, line));
    }

    [Theory]
    [InlineData("<Events><Clip name=\"a\" clipname=\"a\"><Event key=\"1\">AA==</Event></Clip>")]  // unclosed root
    [InlineData("<Events><Clip name=\"a\" clipname=\"a\"><Event key=\"1\">AA==</Clip></Events>")] // mismatched tags
    [InlineData("<Events><Clip name=\"a\" clipname=\"a\"><Event key=\"1\" type=\"Client.FrameEvent.StringInfo\"><Inner/></Event></Clip></Events>")]
    [InlineData("<Events><Clip name=\"a\" clipname=\"a\"><Event key=\"1\" type=\"Client.FrameEvent.StringInfo\">not base64<Inner/></Event></Clip></Events>")]
    [InlineData("<!DOCTYPE e [<!ENTITY x \"y\">]><Events><Clip name=\"a\" clipname=\"a\"></Clip></Events>")]
    [InlineData("<!DOCTYPE e [<!ENTITY x \"y\">]><Events><Clip name=\"a\" clipname=\"a\"><Event key=\"1\">AA==</Event></Clip></Events>")]
    [InlineData("<Events>stray text<Clip name=\"a\" clipname=\"a\"><Event key=\"1\">AA==</Event></Clip></Events>")]
    [InlineData("")]
    public void MalformedDocumentIsSkippedWholeAndTheNextLoads(string text)
    {
        // Puts a valid event with key 99 just before event 1. When the fault comes later in the
        // text, key 99 must still be absent, so events already read from a broken document may not
        // stay. The two texts without event 1 are written unchanged.
        File.WriteAllText(Path.Combine(folder, "A_binary.xml"),
            text.Replace("<Event key=\"1\"", $"<Event key=\"99\" type=\"{Pair}\">{Base64(new StringPairInfo { value1 = "S" })}</Event><Event key=\"1\""));
        Document("B_binary.xml", Clip("attack_a", "B_attack_a", Event(2, Pair, Base64(new StringPairInfo { value1 = "S_B" }))));

        var collection = Load();

        Assert.Null(collection.GetAnimationParam(99, ObjectName));
        Assert.Null(collection.GetAnimationParam(1, ObjectName));
        // The document after the broken one must load normally.
        Assert.Equal("S_B", ((StringPairInfo)collection.GetAnimationParam(2, ObjectName)!.param!).value1);
    }

    /// <summary>
    /// Three unusual but valid shapes: a self-closing clip before a full one, an event holding
    /// nothing but white space before a good one, and a record wrapped in CDATA.
    /// </summary>
    [Theory]
    [InlineData("<Events><Clip name=\"a\" clipname=\"a\"/><Clip name=\"b\" clipname=\"b\">EVENT</Clip></Events>")]
    [InlineData("<Events>\n  <Clip name=\"b\" clipname=\"b\">\n    <Event key=\"3\" type=\"PAIR\">\n    \n    </Event>\n    EVENT\n  </Clip>\n</Events>")]
    [InlineData("<Events><Clip name=\"b\" clipname=\"b\"><Event key=\"2\" type=\"PAIR\"><![CDATA[RECORD]]></Event></Clip></Events>")]
    public void EmptyClipsBlankEventsAndCharacterDataRecordsAreWellFormed(string text)
    {
        var record = Base64(new StringPairInfo { value1 = "S" });
        // The capital placeholders do not collide with the Event and Events tags, since the match
        // is ordinal and so depends on case. EVENT is replaced first, because the text put in its
        // place already holds the full type and record.
        File.WriteAllText(Path.Combine(folder, "A_binary.xml"),
            text.Replace("EVENT", Event(2, Pair, record), StringComparison.Ordinal).Replace("PAIR", Pair, StringComparison.Ordinal).Replace("RECORD", record, StringComparison.Ordinal));

        var collection = Load();

        var loaded = collection.GetAnimationParam(2, ObjectName)!;
        Assert.Equal(("b", "S"), (loaded.tag, ((StringPairInfo)loaded.param!).value1));
    }

    /// <summary>
    /// The names cover a type from outside the record namespace, a type inside it that is still not
    /// accepted as a record, and a valid record named without its namespace.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("Client.FrameEvent.BaseParam")]
    [InlineData("StringPairInfo")]
    public void UnknownRecordTypeSkipsOnlyThatEvent(string type)
    {
        Document("A_binary.xml", Clip("attack_a", "A", Event(2, Pair, Base64(new StringPairInfo { value1 = "S" })), Event(1, type, "AA==")));
        Document("B_binary.xml", Clip("attack_a", "B", Event(3, Pair, Base64(new StringPairInfo { value1 = "S_B" }))));

        var collection = Load();

        Assert.Null(collection.GetAnimationParam(1, ObjectName));
        Assert.Equal("S", ((StringPairInfo)collection.GetAnimationParam(2, ObjectName)!.param!).value1);
        // Neither the neighbour in the same document nor the next document is lost to the unknown
        // type.
        Assert.NotNull(collection.GetAnimationParam(3, ObjectName));
    }

    /// <summary>
    /// Empty text counts as 0. The smallest value is listed because its positive form, 2147483648,
    /// does not fit in an int, so a parser that builds the number first and negates it last needs
    /// care here.
    /// </summary>
    [Theory]
    [InlineData("123", 123)]
    [InlineData("-45", -45)]
    [InlineData("", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void Int32ParseFastReadsSignedDecimals(string text, int expected)
    {
        Assert.Equal(expected, AnimationParamCollection.Int32ParseFast(text));
    }

    /// <summary>
    /// The last case is one above the largest int. Assert.Throws wants the exact type, so an
    /// overflow has to be reported as a FormatException and not as an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("4-5")]
    [InlineData("+5")]
    [InlineData("1a")]
    [InlineData("-")]
    [InlineData(" 12")]
    [InlineData("2147483648")]
    public void Int32ParseFastRefusesAnythingElse(string text)
    {
        Assert.Throws<FormatException>(() => AnimationParamCollection.Int32ParseFast(text));
    }

    /// <summary>
    /// The three faults are a minus sign inside the key, an index that is not a number, and a key
    /// too large for an int.
    /// </summary>
    [Theory]
    [InlineData("key=\"4-5\"")]
    [InlineData("key=\"6\" eventIndex=\"x\"")]
    [InlineData("key=\"99999999999\"")]
    public void MalformedKeyOrIndexSkipsOnlyThatEvent(string attributes)
    {
        var record = Base64(new StringPairInfo { value1 = "S" });
        Document("A_binary.xml", Clip("attack_a", "A", Event(5, Pair, record), $"<Event {attributes} type=\"{Pair}\">{record}</Event>"));
        Document("B_binary.xml", Clip("attack_a", "B", Event(7, Pair, record, eventIndex: 3)));

        var collection = Load();

        Assert.NotNull(collection.GetAnimationParam(5, ObjectName));
        // A parser that took a minus sign at any place would read "4-5" as -45, so that key is
        // checked as well.
        Assert.Null(collection.GetAnimationParam(-45, ObjectName));
        Assert.Null(collection.GetAnimationParam(6, ObjectName));
        // The index is read from a document loaded after the faulty one, and 3 cannot be mistaken
        // for the default of 0.
        Assert.Equal(3, collection.GetAnimationParam(7, ObjectName)!.eventIndex);
    }

    [Fact]
    public void AttributesMatchByNameInAnyOrderAndMissingOnesKeepDefaults()
    {
        var record = Base64(new StringPairInfo { value1 = "S" });
        // The elements are named r, c and e, so the loader has to go by nesting and attributes
        // instead of element names. The unknown attribute is ignored, and the second event has
        // neither a key nor an index.
        File.WriteAllText(Path.Combine(folder, "A_binary.xml"),
            $"<r>\n <c clipname=\"clip\" extra=\"1\" name=\"tag\">\n  <e type=\"{Pair}\" eventname=\"PlayVoiceInMixer\" key=\"-8\">\n   {record}\n  </e>\n  <e type=\"{Pair}\">{record}</e>\n </c>\n</r>");

        var collection = Load();

        Assert.Equal(("tag", 0), (collection.GetAnimationParam(-8, ObjectName)!.tag, collection.GetAnimationParam(-8, ObjectName)!.eventIndex));
        // The event without a key is stored under key 0.
        Assert.Equal("tag", collection.GetAnimationParam(0, ObjectName)!.tag);
    }

    [Fact]
    public void OnlyTheXmlDocumentsOfTheFolderLoad()
    {
        var record = Base64(new StringPairInfo { value1 = "S" });
        Document("A_binary.txt", Clip("a", "a", Event(1, Pair, record)));
        // Holds ".xml" in the middle of its name, so a filter that looks for the text anywhere
        // would take it by mistake.
        Document("A_binary.xml.bak", Clip("a", "a", Event(2, Pair, record)));
        Document("B_binary.xml", Clip("b", "b", Event(3, Pair, record)));

        var collection = Load();

        Assert.Null(collection.GetAnimationParam(1, ObjectName));
        Assert.Null(collection.GetAnimationParam(2, ObjectName));
        Assert.NotNull(collection.GetAnimationParam(3, ObjectName));
    }

    [Fact]
    public void AMissingFolderWarnsAndLeavesTheTableToBeLoadedLater()
    {
        var missing = Path.Combine(folder, "absent-" + Guid.NewGuid().ToString("N"));
        var warnings = new List<string>();
        void Collect(LogType level, string line)
        {
            // Filters by the unique path, so folder warnings from other tests are not counted.
            if (level == LogType.Warning && line.Contains(missing, StringComparison.Ordinal)) lock (warnings) warnings.Add(line);
        }
        var collection = new AnimationParamCollection();
        EngineLog.LineWritten += Collect;
        try
        {
            collection.Load(missing);
        }
        finally
        {
            EngineLog.LineWritten -= Collect;
        }

        Assert.Equal(["Frame-event folder not found : " + missing], warnings);
        // A failed load must not mark the table as loaded; if it did, the second Load below would
        // return at once and find nothing.
        Assert.False(collection.IsLoaded);
        Document("A_binary.xml", Clip("a", "a", Event(1, Pair, Base64(new StringPairInfo { value1 = "S" }))));
        collection.Load(folder);
        Assert.NotNull(collection.GetAnimationParam(1, ObjectName));
    }

    [Fact]
    public void LoadDoesNothingOnceLoaded()
    {
        Document("A_binary.xml", Clip("a", "a", Event(1, Pair, Base64(new StringPairInfo { value1 = "S" }))));
        var collection = Load();
        // Written after the first load, so key 2 can turn up only if the second call reads the
        // folder again.
        Document("B_binary.xml", Clip("b", "b", Event(2, Pair, Base64(new StringPairInfo { value1 = "S" }))));

        collection.Load(folder);

        Assert.True(collection.IsLoaded);
        Assert.Null(collection.GetAnimationParam(2, ObjectName));
    }

    [Fact]
    public void ShippedSampleLoadsWithRecordsTheWriterProduces()
    {
        var collection = new AnimationParamCollection();
        // Without an argument the table is read from the shipped data, not from the temporary
        // folder.
        collection.Load();

        Assert.True(collection.IsLoaded);
        var effects = collection.GetPreloadEffects("C_CH_Kaya01")!;
        Assert.Contains("Effect/FX_Kaya_Active", effects);
        Assert.Contains("Effect/FX_Kaya_Weapon_Trail", effects);
        var sounds = collection.GetPreloadSounds("C_CH_Kaya01")!;
        Assert.Contains("Sound/VOICE/S_C_CH_Kaya01_active_Voice01", sounds);
        Assert.Contains("Sound/FX/S_C_CH_Kaya01_attack01", sounds);
        // Interface sounds stay out of the preload set in the shipped data too.
        Assert.DoesNotContain(sounds, s => s.Contains("S_UI_Pick01", StringComparison.Ordinal));
        Assert.Single(collection.GetCustomEvents("C_CH_Kaya01", "Weapon_Kaya01"));

        // Reads the same document with the standard XML reader, so the comparison below does not
        // rest on the loader being tested.
        var document = XDocument.Load(Path.Combine(DeviceFolders.ShippedFilesPath, AnimationParamCollection.clientDataPath, "C_CH_Kaya01_binary.xml"));
        var events = document.Descendants("Event").ToList();
        // Without this an empty document would skip the loop and pass with nothing compared.
        Assert.NotEmpty(events);
        foreach (var element in events)
        {
            var loaded = collection.GetAnimationParam(int.Parse(element.Attribute("key")!.Value), ObjectName)!;
            Assert.Equal(element.Attribute("type")!.Value, loaded.param!.GetType().FullName);
            // Writing the loaded record again must give the stored text character for character,
            // so a field lost or changed while reading would show up here.
            Assert.Equal(element.Value, Base64(loaded.param));
            Assert.Equal("C_CH_Kaya01_binary", loaded.animatorName);
        }
        // Checks one vector by its actual numbers, which the comparison of types and texts above
        // does not spell out.
        var point = (AttachPointInfo)collection.GetAnimationParam(2087741203, ObjectName)!.param!;
        Assert.Equal(new Vector3(0, 0, 1.5f), point.positionOffset);
    }
}
