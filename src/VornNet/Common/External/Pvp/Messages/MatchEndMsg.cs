using VornNet.Common.External.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Host to client: the match ended. The host leaves <see cref="ErrorCode"/> and <see cref="Reason"/> null and puts the JSON of the match-end result into <see cref="CustomResult"/>.</summary>
public sealed class MatchEndMsg : NetworkMessage
{
    public string? ErrorCode { get; set; }

    public string? Reason { get; set; }

    public string? CustomResult { get; set; }

    public override string ToString() => Jsons.Serialize(this);

    /// <summary>The result record the host put into <see cref="CustomResult"/>; null when there is none.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a valid record of that type.</exception>
    public T? GetCustomResult<T>() where T : class => CustomResult is null ? null : Jsons.Deserialize<T>(CustomResult);

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(ErrorCode);
        writer.WriteString(Reason);
        writer.WriteString(CustomResult);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ErrorCode = reader.ReadString();
        Reason = reader.ReadString();
        CustomResult = reader.ReadString();
    }
}
