using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Client to host: which player enters which game session, with which build (the JSON of a <see cref="PlayerExtra"/>).</summary>
public sealed class MatchEnterMsg : NetworkMessage
{
    public string? Extra { get; set; }

    public static MatchEnterMsg Build(PlayerExtra extra) => new() { Extra = Jsons.Serialize(extra) };

    /// <summary>The entering player's record; null when the message carries none.</summary>
    /// <exception cref="Newtonsoft.Json.JsonException">The text is not a valid record.</exception>
    public PlayerExtra? GetExtraData() => Extra is null ? null : Jsons.Deserialize<PlayerExtra>(Extra);

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(Extra);
    }

    public override void Deserialize(NetworkReader reader)
    {
        Extra = reader.ReadString();
    }
}
