using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Host to client: the outcome of an entry; a null <see cref="ErrorCode"/> means accepted, otherwise it names an <see cref="EnterMatchErrorCode"/> value.</summary>
public sealed class MatchEnterResponseMsg : NetworkMessage
{
    public string? ErrorCode { get; set; }

    /// <summary>An accepted entry.</summary>
    public static MatchEnterResponseMsg Build() => new() { ErrorCode = null };

    public string ToDebugString() => Jsons.Serialize(new Dictionary<string, string?> { ["ErrorCode"] = ErrorCode });

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(ErrorCode);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ErrorCode = reader.ReadString();
    }
}
