/*
 * Covers the match messages from object to bytes and back, along with the JSON that some of them
 * carry in a text field. Encode wraps MessageCodec.Encode, and decoding goes through one shared
 * registry of match messages. Structured data crosses in two layers: it is serialized to JSON
 * first, then written as an ordinary text of the message, so a receiver decodes the message before
 * it parses the JSON. The remaining tests pin ids, text forms and the answers for absent data.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Pvp;

public class MatchMessageTests
{
    private static readonly MessageRegistry Registry = new MessageRegistry.Builder().AddMatchMessages().Build();

    /// <summary>
    /// Has one sample for each of the eight registered types, so a new match message needs a line
    /// here to be covered. Null and "" both occur because the wire keeps them apart. MatchErrorMsg
    /// has no ErrorCode set, since that field does not travel and would come back null.
    /// </summary>
    public static TheoryData<NetworkMessage> Messages() =>
    [
        new MatchEnterMsg { Extra = "{\"PlayerId\":\"User:1\"}" },
        new MatchEnterResponseMsg { ErrorCode = nameof(EnterMatchErrorCode.AlreadyGameStarted) },
        new MatchReadyMsg(),
        new MatchLeaveMsg(),
        new MatchStartLoadingMsg { ErrorCode = "" },
        new MatchStartPlayingMsg { Custom = "{\"weather\":2}" },
        new MatchEndMsg { ErrorCode = null, Reason = "é", CustomResult = "{\"PlayerResults\":[]}" },
        new MatchErrorMsg(),
    ];

    private static byte[] Encode(NetworkMessage message)
    {
        using var writer = new NetworkWriter();
        MessageCodec.Encode(writer, message);
        return writer.ToArray();
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void EveryMatchMessageRoundTripsAndEveryPrefixIsACleanError(NetworkMessage message)
    {
        var bytes = Encode(message);
        var decoded = MessageCodec.Decode(bytes, Registry);

        Assert.IsType(message.GetType(), decoded);
        // Comparing JSON covers the serialized properties without needing an Equals on the
        // messages.
        Assert.Equal(JsonConvert.SerializeObject(message), JsonConvert.SerializeObject(decoded));
        // Prefixes run from no bytes at all to one byte short. A cut message must fail, not come
        // back with its last fields unset.
        for (var n = 0; n < bytes.Length; n++)
        {
            Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode(bytes.AsMemory(0, n), Registry));
        }
    }

    /// <summary>
    /// The id is a hash of namespace and type name, so moving or renaming a message changes its id
    /// and breaks peers that still use the old name. With no body, MatchReadyMsg is just that id,
    /// low byte first.
    /// </summary>
    [Fact]
    public void MessageIdsComeFromTheMessagesNamespace()
    {
        Assert.Equal("VornNet.Common.External.Pvp.Messages.MatchEnterMsg", MessageId.FullName(typeof(MatchEnterMsg)));
        var bytes = Encode(new MatchReadyMsg());
        var id = MessageId.Hash("VornNet.Common.External.Pvp.Messages.MatchReadyMsg");
        Assert.Equal(new[] { (byte)id, (byte)(id >> 8) }, bytes);
        Assert.Equal(8, Registry.Types.Count());
    }

    [Fact]
    public void MatchErrorCodeDoesNotTravel()
    {
        var decoded = Assert.IsType<MatchErrorMsg>(MessageCodec.Decode(Encode(new MatchErrorMsg { ErrorCode = "Boom" }), Registry));
        Assert.Null(decoded.ErrorCode);
    }

    /// <summary>
    /// GamerId and GamerSessionId are other ways to read PlayerId and PlayerSessionId. A missing
    /// Extra gives null, whereas malformed JSON throws; ThrowsAny is used because the parser raises
    /// subclasses of JsonException.
    /// </summary>
    [Fact]
    public void EnterMessageCarriesThePlayerExtraAsJson()
    {
        var extra = new PlayerExtra { BuildVersion = "0.0.9.0.0", PlayerSessionId = "psess-1", GameSessionId = "gs-1", PlayerId = "User:7" };
        var message = MatchEnterMsg.Build(extra);
        Assert.Equal("{\"BuildVersion\":\"0.0.9.0.0\",\"PlayerSessionId\":\"psess-1\",\"GameSessionId\":\"gs-1\",\"PlayerId\":\"User:7\"}", message.Extra);

        var read = Assert.IsType<MatchEnterMsg>(MessageCodec.Decode(Encode(message), Registry)).GetExtraData()!;
        Assert.Equal("User:7", read.GamerId);
        Assert.Equal("psess-1", read.GamerSessionId);
        Assert.Null(new MatchEnterMsg().GetExtraData());
        Assert.ThrowsAny<JsonException>(() => new MatchEnterMsg { Extra = "{" }.GetExtraData());
    }

    [Fact]
    public void TextForms()
    {
        // This text form keeps a null ErrorCode, while ToString of the end message below leaves
        // its null fields out.
        Assert.Equal("{\"ErrorCode\":null}", MatchEnterResponseMsg.Build().ToDebugString());
        Assert.Equal("{\"ErrorCode\":\"ConflictRealm\"}", new MatchEnterResponseMsg { ErrorCode = "ConflictRealm" }.ToDebugString());
        Assert.Equal("Custom: {\"weather\":1}", new MatchStartPlayingMsg { Custom = "{\"weather\":1}" }.ToString());
        Assert.Equal("{\"ErrorCode\":\"failed\"}", new MatchStartLoadingMsg { ErrorCode = "failed" }.ToString());
        // An empty ErrorCode still counts as an error; the test is for null, not for emptiness.
        Assert.True(new MatchStartLoadingMsg { ErrorCode = "" }.HaveError());
        Assert.False(new MatchStartLoadingMsg().HaveError());
        Assert.Equal("{\"CustomResult\":\"{}\"}", new MatchEndMsg { CustomResult = "{}" }.ToString());
    }

    /// <summary>
    /// An absent CustomResult gives null instead of an empty record, so callers must check before
    /// using it.
    /// </summary>
    [Fact]
    public void EndMessageCustomResultIsParsedIntoTheAskedRecord()
    {
        Assert.Null(new MatchEndMsg().GetCustomResult<PlayerExtra>());
        var result = new MatchEndMsg { CustomResult = "{\"PlayerId\":\"User:3\"}" }.GetCustomResult<PlayerExtra>();
        Assert.Equal("User:3", result!.PlayerId);
    }

    [Fact]
    public void EndMessageCarriesBothPlayersResultsThroughTheWire()
    {
        // The experience values exceed int.MaxValue (2147483647), so narrowing them to 32 bits
        // anywhere on the way would show. Nested lists and maps are filled to check that they
        // survive as well.
        var winner = new LobbyMatchEndPlayerContext
        {
            GamerId = "User:1",
            UserId = "1",
            Win = 1,
            LeagueType = LeagueType.Ranked,
            OldLevel = 3,
            OldExp = 5_000_000_000,
            NewLevel = 4,
            NewExp = 5_000_000_120,
            MatchRewardBoxKey = 24001,
            RewardResult = new AddItemResult
            {
                Components = [new ItemStackComponent { Origin = ItemStack.Build(1001, 1), Alt = [ItemStack.Build(0, 300)] }],
                DecksAutoFilled = new() { ["Normal:0"] = new Deck { Champion = 1001, Miracles = [3000], Towers = [2000] } },
            },
            MatchWinCount = 12,
            MapKey = 2,
            UpdateQuestStats = new() { [QuestType.PlayGame] = 1, [QuestType.WinGame] = 1 },
        };
        // Leaves RewardResult unset to check that an absent part stays null on the other side.
        var loser = new LobbyMatchEndPlayerContext { GamerId = "User:2", UserId = "2", Win = -1, LeagueType = LeagueType.Ranked, ActNo = 1, ChapNo = 3 };

        // The whole JSON travels as a single text, so it falls under the 32767-byte limit on
        // texts.
        var sent = new MatchEndMsg { CustomResult = Jsons.Serialize(MatchEndCustomResult.Build(winner, loser)) };
        var json = JObject.Parse(sent.CustomResult);
        // PlayerResults must be the sole property, which shows that the per-player getters do not
        // leak into the JSON. The enum value and the enum map key below appear as names, not
        // numbers.
        Assert.Equal(["PlayerResults"], json.Properties().Select(p => p.Name));
        Assert.Equal("Ranked", (string?)json["PlayerResults"]![0]!["LeagueType"]);
        Assert.Equal(1, (int)json["PlayerResults"]![0]!["UpdateQuestStats"]!["WinGame"]!);

        var received = Assert.IsType<MatchEndMsg>(MessageCodec.Decode(Encode(sent), Registry)).GetCustomResult<MatchEndCustomResult>()!;
        Assert.Equal(["User:1", "User:2"], received.PlayerResults!.Select(p => p.GamerId));
        var first = received.GetPlayer1Result()!;
        // The xUnit comparison of tuples checks nine fields in one go, with Win = 1 for this
        // player and -1 for the other.
        Assert.Equal((1, LeagueType.Ranked, 3, 5_000_000_000L, 4, 5_000_000_120L, 24001, 12, 2), (first.Win, first.LeagueType, first.OldLevel, first.OldExp, first.NewLevel, first.NewExp, first.MatchRewardBoxKey, first.MatchWinCount, first.MapKey));
        Assert.Equal(ItemStack.Build(1001, 1), first.RewardResult!.Components![0].Origin);
        Assert.Equal([ItemStack.Build(0, 300)], first.RewardResult.Components[0].Alt!);
        Assert.Equal(2000, first.RewardResult.DecksAutoFilled!["Normal:0"].Towers![0]);
        Assert.Equal(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1, [QuestType.WinGame] = 1 }, first.UpdateQuestStats);
        var second = received.GetPlayer2Result()!;
        Assert.Equal(("2", -1, 1, 3), (second.UserId, second.Win, second.ActNo, second.ChapNo));
        Assert.Null(second.RewardResult);
        // Serializing again must give the same text, which catches a property that is written but
        // not read back.
        Assert.Equal(sent.CustomResult, Jsons.Serialize(received));
    }

    /// <summary>
    /// Position decides who is player 1 and player 2. A list that is too short, empty or missing
    /// altogether gives null instead of an index or null-reference exception.
    /// </summary>
    [Fact]
    public void PlayerResultsOfAShortListAreNull()
    {
        var only = new LobbyMatchEndPlayerContext { GamerId = "User:1" };
        var one = MatchEndCustomResult.Build([only]);
        Assert.Same(only, one.GetPlayer1Result());
        Assert.Null(one.GetPlayer2Result());
        Assert.Null(MatchEndCustomResult.Build([]).GetPlayer1Result());
        var none = Jsons.Deserialize<MatchEndCustomResult>("{}")!;
        Assert.Null(none.GetPlayer1Result());
        Assert.Null(none.GetPlayer2Result());
    }
}
