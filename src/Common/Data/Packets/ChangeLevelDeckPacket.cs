using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's level deck was replaced.</summary>
public sealed class ChangeLevelDeckPacket : ClientPlayerMessageBase
{
    /// <summary>The JSON form of the level deck.</summary>
    public string? levelDeck;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteString(levelDeck);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        levelDeck = reader.ReadString();
    }
}
