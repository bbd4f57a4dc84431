using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// Host to client: the changed synchronised variables of one object. <see cref="state"/> is the mask of the
/// behaviours that changed (bit = component index) as a packed varint, then each one's delta: its dirty mask as a
/// packed varint and the dirty values in declaration order.
/// </summary>
internal sealed class NetworkSyncMessage : NetworkMessage
{
    public uint netId;
    public ReadOnlyMemory<byte> state;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(netId);
        writer.WriteBytes(state.Span);
    }

    public override void Deserialize(NetworkReader reader)
    {
        netId = reader.ReadUInt32();
        state = reader.ReadRemaining();
    }
}
