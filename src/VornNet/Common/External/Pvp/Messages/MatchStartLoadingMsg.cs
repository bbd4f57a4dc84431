using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Host to client: load the battle; <see cref="ErrorCode"/> is null on success, otherwise the failure that kept the host from loading.</summary>
public sealed class MatchStartLoadingMsg : NetworkMessage
{
    public string? ErrorCode { get; set; }

    public bool HaveError() => ErrorCode is not null;

    public override string ToString() => Jsons.Serialize(this);

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(ErrorCode);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ErrorCode = reader.ReadString();
    }
}
