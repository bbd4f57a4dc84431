using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>Host to client: what an object the client already has now is to it (owned, its player, or neither).</summary>
internal sealed class NetworkOwnerMessage : NetworkMessage
{
    public uint netId;
    public OwnerFlags flags;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(netId);
        writer.WriteByte((byte)flags);
    }

    public override void Deserialize(NetworkReader reader)
    {
        netId = reader.ReadUInt32();
        flags = OwnerFlagsReader.Read(reader);
    }
}
