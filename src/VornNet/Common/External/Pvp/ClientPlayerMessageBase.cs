using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp;

/// <summary>A host-to-client message about one side, named by <see cref="gamerId"/>, which is written before the message's own fields.</summary>
public abstract class ClientPlayerMessageBase : ClientMessageBase
{
    public string? gamerId;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteString(gamerId);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        gamerId = reader.ReadString();
    }
}
