using Newtonsoft.Json;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;

namespace VornNet.Tests.Common.External.Pvp;

public class MatchMessageTests
{
    private static readonly MessageRegistry Registry = new MessageRegistry.Builder().AddMatchMessages().Build();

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
        Assert.Equal(JsonConvert.SerializeObject(message), JsonConvert.SerializeObject(decoded));
        for (var n = 0; n < bytes.Length; n++)
        {
            Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode(bytes.AsMemory(0, n), Registry));
        }
    }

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
        Assert.Equal("{\"ErrorCode\":null}", MatchEnterResponseMsg.Build().ToDebugString());
        Assert.Equal("{\"ErrorCode\":\"ConflictRealm\"}", new MatchEnterResponseMsg { ErrorCode = "ConflictRealm" }.ToDebugString());
        Assert.Equal("Custom: {\"weather\":1}", new MatchStartPlayingMsg { Custom = "{\"weather\":1}" }.ToString());
        Assert.Equal("{\"ErrorCode\":\"failed\"}", new MatchStartLoadingMsg { ErrorCode = "failed" }.ToString());
        Assert.True(new MatchStartLoadingMsg { ErrorCode = "" }.HaveError());
        Assert.False(new MatchStartLoadingMsg().HaveError());
        Assert.Equal("{\"CustomResult\":\"{}\"}", new MatchEndMsg { CustomResult = "{}" }.ToString());
    }

    [Fact]
    public void EndMessageCustomResultIsParsedIntoTheAskedRecord()
    {
        Assert.Null(new MatchEndMsg().GetCustomResult<PlayerExtra>());
        var result = new MatchEndMsg { CustomResult = "{\"PlayerId\":\"User:3\"}" }.GetCustomResult<PlayerExtra>();
        Assert.Equal("User:3", result!.PlayerId);
    }
}
