using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Host to client: the battle starts; <see cref="Custom"/> holds the JSON of the start-game packet.</summary>
public sealed class MatchStartPlayingMsg : NetworkMessage
{
    public string? Custom { get; set; }

    public override string ToString() => "Custom: " + Custom;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteString(Custom);
    }

    public override void Deserialize(NetworkReader reader)
    {
        Custom = reader.ReadString();
    }
}
