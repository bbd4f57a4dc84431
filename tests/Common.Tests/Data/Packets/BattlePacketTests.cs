/*
 * Pins the byte form of the battle packets and the catalogue that maps ids to classes. Reflection
 * collects the packet classes, and the tests compare them with the registry, with a hand-written
 * table of wire fields and with bytes laid out by a second encoder in this class. The round-trip
 * test ties the helpers together: Fill makes a packet, Encode writes it, LayoutOfDeclaredFields
 * predicts the bytes, and AssertSameFields compares the decoded copy. Other tests cover input that
 * the writer must refuse without leaving anything in its buffer. The shared static fields are set
 * once and only read afterwards.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Data;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Util.External;

namespace Common.Tests.Data;

public class BattlePacketTests
{
    /// <summary>
    /// The filter goes by namespace, base class and name suffix, so a packet class named without
    /// "Packet" is not picked up here. HPPacket does match, which is why the tests that deal with
    /// whole messages exclude it again. Ordinal sorting keeps the order independent of culture.
    /// </summary>
    private static readonly Type[] PacketTypes = typeof(HPPacket).Assembly.GetTypes()
        .Where(t => t.Namespace == "Data" && t.IsClass && !t.IsAbstract && t.IsSubclassOf(typeof(NetworkMessage)) && t.Name.EndsWith("Packet", StringComparison.Ordinal))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// This namespace is filtered without a name suffix, and the result stays unsorted because its
    /// users sort or group it themselves.
    /// </summary>
    private static readonly Type[] MatchMessageTypes = typeof(MatchEnterMsg).Assembly.GetTypes()
        .Where(t => t.Namespace == "VornNet.Common.External.Pvp.Messages" && !t.IsAbstract && t.IsSubclassOf(typeof(NetworkMessage)))
        .ToArray();

    private static readonly MessageRegistry Registry = new MessageRegistry.Builder().AddBattlePackets().AddMatchMessages().Build();

    // Every packet that travels as a message of its own; the HP record only travels inside UpdateHPPacket.
    public static TheoryData<string> Messages() => [.. PacketTypes.Where(t => t != typeof(HPPacket)).Select(t => t.Name)];

    [Fact]
    public void TheCatalogueHoldsEveryPacketClassAndTheMatchMessages()
    {
        // The fixed counts guard the reflection filters, which would otherwise shrink silently
        // after a rename or a move. With HPPacket taken out, 61 packets and 8 match messages leave
        // 69 names to be found in the registry. Adding a packet means raising the count,
        // registering it and giving it a row in the wire table.
        Assert.Equal(62, PacketTypes.Length);
        Assert.Equal(8, MatchMessageTypes.Length);
        var expected = PacketTypes.Where(t => t != typeof(HPPacket)).Concat(MatchMessageTypes).Select(t => t.FullName).Order(StringComparer.Ordinal);
        // Both sides are sorted, so registration order does not matter, while a missing, extra or
        // doubled type still shows up by name.
        Assert.Equal(expected, Registry.Types.Select(t => t.FullName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The decoder has only the id to choose a class by, so a shared id would make two messages
    /// indistinguishable. HPPacket is checked too, although it is not registered.
    /// </summary>
    [Fact]
    public void NoTwoPacketOrMessageClassesShareAnId()
    {
        var clashes = PacketTypes.Concat(MatchMessageTypes)
            .GroupBy(MessageId.Of)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(", ", g.Select(t => t.FullName)));
        Assert.Empty(clashes);
    }

    /// <summary>
    /// A round trip would still pass if both ends changed an id together; literal values catch
    /// that. The last assertion fixes the byte order: 0xCB50 goes out low byte first, as 50 CB.
    /// </summary>
    [Fact]
    public void WorkedIdsOfTheActualClasses()
    {
        Assert.Equal(0xCB50, MessageId.Of<SpawnHeroPacket>());
        Assert.Equal(0x896F, MessageId.Of<StartGamePacket>());
        Assert.Equal([0x50, 0xCB], Encode(new SpawnHeroPacket()).Take(2));
    }

    [Fact]
    public void PerPlayerPacketsWriteTheGamerIdFirst()
    {
        // ZigZag maps n to 2n when n is zero or more and to 2|n| - 1 when it is negative, so 1001
        // becomes 2002 and -1 becomes 1. The floats are not packed: each takes four bytes, low
        // byte first, so 1f, with bits 0x3F800000, ends in 80 3F.
        var bytes = Encode(new SpawnHeroPacket { gamerId = "P", itemKey = 1001, level = -1, position = new Vector2(1f, 0f), forward = Vector2.Zero });
        byte[] expected =
        [
            0x50, 0xCB,             // id
            0x02, 0x00, (byte)'P',  // gamerId
            0xF7, 0xE2,             // itemKey 1001: ZigZag 2002
            0x01,                   // level -1
            0x00, 0x00, 0x80, 0x3F, 0x00, 0x00, 0x00, 0x00, // position (1, 0)
            0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, // forward (0, 0)
        ];
        Assert.Equal(expected, bytes);
    }

    /// <summary>
    /// The first two rows sit on either side of the limit: 4096 entries must survive the trip and
    /// 4097 must already fail in the writer.
    /// </summary>
    [Theory]
    [InlineData(4096, true)]
    [InlineData(4097, false)]
    [InlineData(5000, false)]
    public void AnHpUpdateIsSentOnlyWhenTheReaderTakesIt(int entries, bool sent)
    {
        var packet = new UpdateHPPacket { hpList = [.. Enumerable.Range(0, entries).Select(i => new HPPacket { uid = (uint)i, hp = 100 })] };
        using var writer = new NetworkWriter();

        if (sent)
        {
            FrameCodec.WriteFrame(writer, packet);
            // WriteFrame puts a header before the message, and Decode expects the id first, so the
            // header is sliced off.
            var message = MessageCodec.Decode(writer.WrittenMemory[FrameCodec.HeaderLength..], Registry);
            Assert.Equal(entries, Assert.IsType<UpdateHPPacket>(message).hpList!.Count);
        }
        else
        {
            // Well under the frame limit, yet more entries than the reader's field limit: the send fails here, not the peer.
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => FrameCodec.WriteFrame(writer, packet));
            Assert.Contains($"An array of {entries} elements cannot be written; the limit of the field is 4096.", error.Message, StringComparison.Ordinal);
            // A refused packet must leave the writer as it was; otherwise part of a frame could go
            // out ahead of the next message.
            Assert.Equal(0, writer.Position);
        }
    }

    // UTF-16 code units in hex: a test runner would turn lone surrogates in a text argument into U+FFFD.
    [Theory]
    [InlineData("D800")]
    [InlineData("0061 DC00 0062")]
    [InlineData("DE00 D83D")]
    public void AGamerIdWithALoneSurrogateIsRefusedByTheWriterAsTheReaderWould(string codeUnits)
    {
        // Each hex group becomes one char, with no check for valid pairs. "0061 DC00 0062" gives a
        // low surrogate between two letters, and "DE00 D83D" gives both halves of a valid pair in
        // the wrong order.
        var gamerId = new string(codeUnits.Split(' ').Select(unit => (char)Convert.ToUInt16(unit, 16)).ToArray());
        using var writer = new NetworkWriter();

        Assert.Throws<ArgumentException>(() => MessageCodec.Encode(writer, new SpawnHeroPacket { gamerId = gamerId }));

        Assert.Equal(0, writer.Position);
        // The same two halves in the right order pass, which shows that only unpaired surrogates
        // are refused and not characters beyond U+FFFF in general.
        Assert.Equal("\uD83D\uDE00", Decode<SpawnHeroPacket>(Encode(new SpawnHeroPacket { gamerId = "\uD83D\uDE00" })).gamerId);
    }

    /// <summary>
    /// Empty and null need different encodings, or a receiver could not tell a draw sent with an
    /// empty gamerId from a packet whose gamerId was never set.
    /// </summary>
    [Fact]
    public void ADrawKeepsTheEmptyGamerIdApartFromNull()
    {
        var draw = Decode<MatchEndPrePacket>(Encode(new MatchEndPrePacket { gamerId = "", draw = true }));
        Assert.Equal("", draw.gamerId);
        Assert.True(draw.draw);
        Assert.Null(Decode<MatchEndPrePacket>(Encode(new MatchEndPrePacket())).gamerId);
    }

    [Fact]
    public void NewPacketsHoldZerosExceptTheFourEmptyArrays()
    {
        // Entries have the form type.field. A new collection field that starts out empty must be
        // added here, or it falls through to the null check below and fails.
        string[] emptyArrays = ["StartPassiveSkillPacket.uidScriptTargets", "StartCancelSkillPacket.cancelActionIds", "RefreshMiracleDeckPacket.miracles", "UpdateHPPacket.hpList"];
        foreach (var type in PacketTypes)
        {
            var packet = Activator.CreateInstance(type)!;
            foreach (var field in Fields(type))
            {
                var value = field.GetValue(packet);
                if (emptyArrays.Contains(type.Name + "." + field.Name))
                {
                    // Arrays, or lists that travel as arrays.
                    Assert.Empty(Assert.IsAssignableFrom<System.Collections.ICollection>(value));
                }
                else if (field.FieldType.IsValueType)
                {
                    // For a value type, Activator yields the zeroed default, so a field
                    // initialiser with another value is caught here.
                    Assert.Equal(Activator.CreateInstance(field.FieldType), value);
                }
                else
                {
                    Assert.Null(value);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void EveryPacketRoundTripsAndEveryPrefixOfItIsACleanError(string name)
    {
        var type = PacketTypes.Single(t => t.Name == name);
        // The seed depends only on the name, so a failure repeats on the next run;
        // string.GetHashCode would differ between processes. For AddHeroPacket it is 13 * 7919 +
        // 65 = 103012.
        var random = new Random(name.Length * 7919 + name[0]);
        // Declared outside the loop because the truncation checks below reuse the bytes of the
        // last round.
        byte[] bytes = [];
        for (var round = 0; round < 40; round++)
        {
            var packet = (NetworkMessage)Activator.CreateInstance(type)!;
            Fill(packet, random, round);
            bytes = Encode(packet);
            // Writer and reader could share a mistake and still agree with each other, so the
            // bytes are first compared with a layout that does not use the packet's own code.
            Assert.Equal(LayoutOfDeclaredFields(packet), bytes);
            var decoded = MessageCodec.Decode(bytes, Registry);
            Assert.IsType(type, decoded);
            AssertSameFields(packet, decoded, name);
        }

        // The prefixes run from no bytes up to one byte short. Even the packets without fields
        // have two, since the id alone takes two bytes. A cut must surface as
        // MessageDecodeException and not as an index error or a half-filled packet.
        for (var n = 0; n < bytes.Length; n++)
        {
            Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode(bytes.AsMemory(0, n), Registry));
        }

        // The opposite case: one surplus byte must fail as well, so the decoder has to account for
        // the whole input.
        Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode((byte[])[.. bytes, 0], Registry));
    }

    [Fact]
    public void StartGameTravelsAsJsonWithTheOneMemberWeather()
    {
        // Comparing the exact text means that an extra serialised member, a renamed one or an enum
        // written by name would fail.
        Assert.Equal("{\"weather\":2}", Jsons.Serialize(new StartGamePacket { weather = WeatherType.Night }));
        Assert.Equal(WeatherType.Day, Jsons.Deserialize<StartGamePacket>("{\"weather\":1}")!.weather);
    }

    [Fact]
    public void ANullHpRecordIsRefusedAndNothingIsWritten()
    {
        using var writer = new NetworkWriter();
        // The null stands at index 1, behind a valid record, so the zero position afterwards
        // proves that the id, the count and the first record do not stay in the buffer. The error
        // has to mention that index.
        var error = Assert.Throws<ArgumentException>(() => MessageCodec.Encode(writer, new UpdateHPPacket { hpList = [new HPPacket(), null!] }));
        Assert.Contains("1", error.Message);
        Assert.Equal(0, writer.Position);
    }

    [Fact]
    public void TooLongTextsInPacketsAreRefused()
    {
        using var writer = new NetworkWriter();
        // The gamerId is valid and comes earlier in wire order, so the position check also covers
        // a failure after a field that could be written. Each 'x' is one byte in UTF-8, so the
        // reported 32768 is the same in characters and bytes.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => FrameCodec.WriteFrame(writer, new ChangeMakeupsPacket { gamerId = "User:1", makeups = new string('x', 32768) }));
        Assert.Equal(32768, error.ActualValue);
        Assert.Equal(0, writer.Position);
    }

    // The wire form of every packet: its base (E environment, P per player with the gamer id first, R request) and its
    // own fields in wire order with their kinds. Host and clients of different builds meet on this form, so a field
    // moved, retyped, added or dropped is a break even when both ends of one build still agree.
    [Theory]
    [InlineData("StartGamePacket", "E weather I")]
    [InlineData("StartSimulatorPacket", "E weather I")]
    [InlineData("UpdateEnvironmentPacket", "E phase I, weather I")]
    [InlineData("ResetGameTimePacket", "E")]
    [InlineData("SetRatioGameTimePacket", "E ratioOfGameTime F")]
    [InlineData("ScenarioGameTimePausePacket", "E isGameTimePause B")]
    [InlineData("SetIsPhaseChangeByGameTimePacket", "E isPhaseChangeByGameTime B")]
    [InlineData("SpawnHeroPacket", "P itemKey I, level I, position V, forward V")]
    [InlineData("AddHeroPacket", "P uid U, itemKey I, level I, position V, forward V")]
    [InlineData("SpawnTrooperPacket", "P itemKey I, level I, position V, forward V")]
    [InlineData("AddTrooperPacket", "P uid U, itemKey I, level I, position V, forward V")]
    [InlineData("AddSummonTrooperPacket", "P summonerUid U, uid U, itemKey I, level I, position V, forward V")]
    [InlineData("StartDivineSummonPacket", "P miracleItemKey I, level I, startUid U, position V, forward V, radius F")]
    [InlineData("UseMiracleSkillPacket", "P miracleItemKey I, level I, position V, forward V")]
    [InlineData("AddObjectPacket", "E uid U, objectDataKey I, position V, forward V")]
    [InlineData("UseItemToHeroPacket", "E itemUid U, heroUid U")]
    [InlineData("NavigateCharacterPacket", "E uid U, from V, dest V, steeringTarget V, destuid U, destRadius F, layer I")]
    [InlineData("JumpCharacterPacket", "E uid U, from V, dest V")]
    [InlineData("StopCharacterPacket", "E uid U, position V")]
    [InlineData("PrepareDieCharacterPacket", "E uid U")]
    [InlineData("KillCharacterPacket", "E uid U, immediately B, uidAttacker U")]
    [InlineData("KillObjectPacket", "E uid U, uidAttacker U")]
    [InlineData("UpdateHPPacket", "E hpList A of (uid U, hp I)")]
    [InlineData("StartNormalSkillPacket", "E uid U, pos V, uidVictim U, victimPos V")]
    [InlineData("StopNormalSkillPacket", "E uid U, pos V, isInFirstDelay B")]
    [InlineData("StartPassiveSkillPacket", "E uid U, index I, uidTarget U, conditionCount I, uidScriptTargets A of U")]
    [InlineData("StartCancelSkillPacket", "E uid U, id I, cancelActionIds A of I")]
    [InlineData("ActiveSkillHeroPacket", "P uid U, uidTarget U, pos V, dest V")]
    [InlineData("PickStartHeroPacket", "P uid U, pos V")]
    [InlineData("PickEndHeroPacket", "P uid U, dest V")]
    [InlineData("UseRestHeroPacket", "P uid U")]
    [InlineData("StopRestHeroPacket", "P uid U, force B")]
    [InlineData("InitializeManaPacket", "P mana I")]
    [InlineData("InitializeMaxManaPacket", "P maxMana I")]
    [InlineData("AdditionalRegenManaPacket", "P manaRate F")]
    [InlineData("RecoverBuildingPacket", "P startBuildingUid U")]
    [InlineData("RefreshMiracleDeckPacket", "P miracles A of I, nextMiracle I")]
    [InlineData("ChangeLevelDeckPacket", "P levelDeck S")]
    [InlineData("ChangeMakeupsPacket", "P makeups S")]
    [InlineData("InitCooldownPacket", "P")]
    [InlineData("UpdateGamePointPacket", "P addGamePoint I, immediately B")]
    [InlineData("SetGamePointPacket", "P gamePoint I")]
    [InlineData("UseEmoticonPacket", "P emoticonItemKey I")]
    [InlineData("MatchEndPrePacket", "P draw B, surrender B, gameOverTime F")]
    [InlineData("ExecuteScenarioActionPacket", "E step I")]
    [InlineData("ExecuteContinueScenarioActionPacket", "E")]
    [InlineData("MissionProgressPacket", "E hash I, param1 I, param2 I, isTime B")]
    [InlineData("MatchStopForContinueScenarioPacket", "E continueRemainCount I")]
    [InlineData("MatchStopForNextScenarioPacket", "E stageNo I")]
    [InlineData("MatchRestartForNextScenarioPacket", "E")]
    [InlineData("ReqGameReadyPacket", "R")]
    [InlineData("ReqSpawnHeroPacket", "R itemKey I, position V")]
    [InlineData("ReqUseMiracleSkillPacket", "R skillIndex I, position V, forward V")]
    [InlineData("ReqUseActiveSkillPacket", "R position V")]
    [InlineData("ReqPickStartHeroPacket", "R")]
    [InlineData("ReqPickEndHeroPacket", "R dest V")]
    [InlineData("ReqUseRestHeroPacket", "R")]
    [InlineData("ReqUseEmoticonPacket", "R emoticonItemKey I")]
    [InlineData("ReqGameSurrenderPacket", "R")]
    [InlineData("ReqGameContinuePacket", "R needContinue B")]
    [InlineData("ReqGameScenarioRestartPacket", "R")]
    public void EveryPacketKeepsItsWireFields(string name, string wire)
    {
        var type = Assert.Single(PacketTypes, t => t.Name == name);
        // Only the direct base class counts. Any other base puts its own name into the result, so
        // the mismatch message shows what the packet now derives from.
        var kind = type.BaseType == typeof(ClientEnvironmentMessageBase) ? "E"
            : type.BaseType == typeof(ClientPlayerMessageBase) ? "P"
            : type.BaseType == typeof(ServerMessageBase) ? "R"
            : type.BaseType!.Name;
        // Inherited fields are left out, so UseRestHeroPacket reads "P uid U" without its gamerId.
        // A packet with no fields of its own is just the letter, with no trailing space.
        var fields = WireFields(type);
        Assert.Equal(wire, fields.Length == 0 ? kind : kind + " " + fields);
    }

    [Fact]
    public void TheWireTableCoversEveryMessagePacket()
    {
        // The rows are read back from the attributes of the theory, taking the first argument of
        // each as the packet name. Comparing sorted lists catches a packet without a row as well
        // as a row given twice.
        var listed = typeof(BattlePacketTests).GetMethod(nameof(EveryPacketKeepsItsWireFields))!
            .GetCustomAttributes<InlineDataAttribute>()
            .Select(data => (string)data.GetData(null!).Single()[0]);
        Assert.Equal(PacketTypes.Where(t => t != typeof(HPPacket)).Select(t => t.Name).Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    /// <summary>The own fields of a packet (those after its base's) in declaration order, each with its wire kind.</summary>
    private static string WireFields(Type type)
        => string.Join(", ", type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(field => field.Name + " " + WireKind(field.FieldType)));

    /// <summary>
    /// A type without a letter falls back to its name, so an unexpected field type fails the table
    /// comparison with a readable text instead of an exception.
    /// </summary>
    private static string WireKind(Type type)
    {
        if (type == typeof(uint)) return "U";
        // Enums share the letter of int because they are written as one; swapping an int field for
        // an enum therefore leaves the table unchanged.
        if (type == typeof(int) || type.IsEnum) return "I";
        if (type == typeof(float)) return "F";
        if (type == typeof(Vector2)) return "V";
        if (type == typeof(bool)) return "B";
        if (type == typeof(string)) return "S";
        if (type.IsArray || IsList(type))
        {
            // Records are expanded through WireFields, so the list in UpdateHPPacket becomes "A of
            // (uid U, hp I)", while a uint array becomes "A of U".
            var element = ElementType(type);
            return "A of " + (element.IsSubclassOf(typeof(NetworkMessage)) ? "(" + WireFields(element) + ")" : WireKind(element));
        }

        return type.Name;
    }

    /// <summary>
    /// Yields the bare message, id first and without a frame header, which is the form that
    /// MessageCodec.Decode takes.
    /// </summary>
    private static byte[] Encode(NetworkMessage message)
    {
        using var writer = new NetworkWriter();
        MessageCodec.Encode(writer, message);
        return writer.ToArray();
    }

    // The wire form of a packet, built independently of its own code: id, then every field from the base class down, in declaration order, each in the encoding of its kind.
    private static byte[] LayoutOfDeclaredFields(NetworkMessage message)
    {
        using var writer = new NetworkWriter();
        writer.WriteUInt16(MessageId.Of(message.GetType()));
        WriteDeclaredFields(writer, message);
        return writer.ToArray();
    }

    private static void WriteDeclaredFields(NetworkWriter writer, object message)
    {
        var chain = new List<Type>();
        // Walking up from the concrete class and inserting at the front puts base classes first:
        // for SpawnHeroPacket, gamerId from ClientPlayerMessageBase comes before itemKey. The walk
        // stops below NetworkMessage, whose own fields would not be written. The result relies on
        // reflection returning fields in declaration order.
        for (var t = message.GetType(); t != typeof(NetworkMessage); t = t.BaseType!) chain.Insert(0, t);
        foreach (var field in chain.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)))
        {
            WriteValue(writer, field.FieldType, field.GetValue(message));
        }
    }

    /// <summary>
    /// The declared type is passed along because a null value carries none, and a null string is
    /// encoded differently from a null collection.
    /// </summary>
    private static void WriteValue(NetworkWriter writer, Type type, object? value)
    {
        switch (value)
        {
            case uint u: writer.WriteUInt32(u); break;
            case int i: writer.WriteInt32(i); break;
            // A boxed enum does not match the int case above, so it needs its own conversion.
            case Enum e: writer.WriteInt32(Convert.ToInt32(e)); break;
            case bool b: writer.WriteBoolean(b); break;
            case float f: writer.WriteSingle(f); break;
            case Vector2 v: writer.WriteSingle(v.X); writer.WriteSingle(v.Y); break;
            case string s: writer.WriteString(s); break;
            case null when type == typeof(string): writer.WriteString(null); break;
            // A null collection is written as length -1 and an empty one as 0, which keeps the two
            // apart. The guarded string case must stay above this one, or null strings would end
            // up here.
            case null: writer.WriteInt32(-1); break;
            // An array, or a list, which travels as the array of its elements.
            case System.Collections.IList a:
                writer.WriteInt32(a.Count);
                foreach (var element in a)
                {
                    // A nested record contributes only its fields. It gets no id, since the type
                    // of the list already determines what its elements are.
                    if (element is NetworkMessage record) WriteDeclaredFields(writer, record);
                    else WriteValue(writer, ElementType(type), element);
                }

                break;
            default: throw new InvalidOperationException($"No encoding for {type}.");
        }
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static Type ElementType(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    private static T Decode<T>(byte[] bytes) => Assert.IsType<T>(MessageCodec.Decode(bytes, Registry));

    /// <summary>
    /// Unlike the DeclaredOnly lookups above, this includes inherited public fields, so gamerId is
    /// also filled and compared.
    /// </summary>
    private static IEnumerable<FieldInfo> Fields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static void Fill(object target, Random random, int round)
    {
        foreach (var field in Fields(target.GetType())) field.SetValue(target, RandomValue(field.FieldType, random, round));
    }

    // Early rounds pin the edge values (zero, null, empty, extremes); later rounds are random.
    private static object? RandomValue(Type type, Random random, int round)
    {
        // The enum gets a number from the int rules, so values without a named member, such as
        // int.MinValue in round 1, must travel too.
        if (type.IsEnum) return Enum.ToObject(type, RandomValue(typeof(int), random, round)!);
        // Drawing the bit width first spreads the values over short and long encodings, whereas a
        // plain uniform draw would be large nearly always. A shift of 8 gives 0 to 255; the
        // largest shift, 32, reaches uint.MaxValue, as the upper bound is exclusive.
        if (type == typeof(uint)) return round switch { 0 => 0u, 1 => uint.MaxValue, 2 => 240u, 3 => 241u, _ => (uint)random.NextInt64(0, 1L << random.Next(1, 33)) };
        // The shifts stop at 31, so the range is at most -2^31 to 2^31 - 1 and the cast cannot
        // overflow.
        if (type == typeof(int)) return round switch { 0 => 0, 1 => int.MinValue, 2 => int.MaxValue, 3 => -1, _ => (int)random.NextInt64(-(1L << random.Next(0, 32)), 1L << random.Next(0, 32)) };
        // Odd rounds are true for certain and even rounds are drawn, so both values turn up over
        // the forty rounds.
        if (type == typeof(bool)) return round % 2 == 1 || random.Next(2) == 0;
        if (type == typeof(float)) return RandomFloat(random, round);
        // The second axis runs one round ahead, so the axes hold different edge values and a swap
        // would show: round 0 gives (0, NaN) and round 2 gives (-infinity, -0).
        if (type == typeof(Vector2)) return new Vector2(RandomFloat(random, round), RandomFloat(random, round + 1));
        if (type == typeof(string)) return round switch { 0 => null, 1 => "", _ => RandomText(random) };
        if (type.IsArray || IsList(type))
        {
            if (round == 0) return null;
            var element = ElementType(type);
            // Round 1 forces the empty collection; later rounds hold 0 to 11 elements.
            var array = Array.CreateInstance(element, round == 1 ? 0 : random.Next(0, 12));
            for (var i = 0; i < array.Length; i++)
            {
                object? value;
                if (element.IsSubclassOf(typeof(NetworkMessage)))
                {
                    value = Activator.CreateInstance(element)!;
                    // Elements draw a round of their own instead of inheriting the outer one, so
                    // edge values and random ones mix within one collection. Records start at 2,
                    // which skips the zero and NaN rounds.
                    Fill(value, random, random.Next(2, 40));
                }
                else
                {
                    value = RandomValue(element, random, random.Next(0, 40));
                }

                array.SetValue(value, i);
            }

            // The variable is typed as Array, so it is passed as one constructor argument and not
            // spread over the params list; that selects the List constructor that copies a
            // sequence.
            return type.IsArray ? array : Activator.CreateInstance(type, array);
        }

        // A field of a new type stops here, and it would also need a case in WriteValue and a
        // letter in WireKind.
        throw new InvalidOperationException($"No random values for fields of type {type}.");
    }

    /// <summary>
    /// Next() yields only non-negative numbers, so bit 31 is flipped in separately for about half
    /// the values. Some bit patterns are NaNs, so the comparison has to work on bits.
    /// </summary>
    private static float RandomFloat(Random random, int round) => round switch
    {
        0 => 0f,
        1 => float.NaN,
        2 => float.NegativeInfinity,
        3 => -0f,
        _ => BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31)),
    };

    /// <summary>
    /// The four cases give characters that take one, two, three and four bytes in UTF-8. Upper
    /// bounds are exclusive, so the third case ends at U+D7FF, just below the surrogates, and the
    /// last appends a complete pair. A lone surrogate would make the writer refuse the packet.
    /// </summary>
    private static string RandomText(Random random)
    {
        var text = new StringBuilder();
        var length = random.Next(0, 24);
        for (var i = 0; i < length; i++)
        {
            switch (random.Next(4))
            {
                case 0: text.Append((char)random.Next(0x20, 0x7F)); break;
                case 1: text.Append((char)random.Next(0xA0, 0x800)); break;
                case 2: text.Append((char)random.Next(0x3000, 0xD800)); break;
                default: text.Append(char.ConvertFromUtf32(random.Next(0x10000, 0x10FFFF))); break;
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Walks the fields of the expected object and extends the path at each level, so a failure
    /// names the exact spot, such as UpdateHPPacket.hpList[3].hp.
    /// </summary>
    private static void AssertSameFields(object expected, object actual, string path)
    {
        foreach (var field in Fields(expected.GetType()))
        {
            AssertSameValue(field.GetValue(expected), field.GetValue(actual), path + "." + field.Name);
        }
    }

    private static void AssertSameValue(object? expected, object? actual, string path)
    {
        switch (expected)
        {
            case null:
                Assert.True(actual is null, path + " should be null");
                break;
            case float f:
                // Comparing bits lets a NaN match itself and tells -0f from 0f; the == operator on
                // floats would do neither.
                Assert.True(BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)actual!), path);
                break;
            case Vector2 v:
                // Going through the float case for each axis gives vectors the same bitwise
                // comparison.
                AssertSameValue(v.X, ((Vector2)actual!).X, path + ".X");
                AssertSameValue(v.Y, ((Vector2)actual!).Y, path + ".Y");
                break;
            case System.Collections.IList a:
                var b = Assert.IsAssignableFrom<System.Collections.IList>(actual);
                // The concrete collection type must match too, so a list that came back as an
                // array would fail even with equal elements.
                Assert.IsType(a.GetType(), b);
                Assert.True(a.Count == b.Count, path + " length");
                for (var i = 0; i < a.Count; i++) AssertSameValue(a[i], b[i], $"{path}[{i}]");
                break;
            case NetworkMessage m:
                AssertSameFields(m, actual!, path);
                break;
            default:
                Assert.True(Equals(expected, actual), $"{path}: expected {expected}, got {actual}");
                break;
        }
    }
}
