using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>Host to client: the networked object is gone from the network.</summary>
internal sealed class NetworkDestroyMessage : NetworkMessage
{
    public uint netId;

    public override void Serialize(NetworkWriter writer) => writer.WriteUInt32(netId);

    public override void Deserialize(NetworkReader reader) => netId = reader.ReadUInt32();
}
