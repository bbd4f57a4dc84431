/*
 * Carries a call's target, id and argument bytes; both methods must keep the same field order,
 * with the arguments last because reading them takes everything that remains.
 */
using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>A named call on one behaviour of a networked object, with its argument bytes.</summary>
internal abstract class NetworkRemoteCallMessage : NetworkMessage
{
    public uint netId;
    /// <summary>
    /// Index into the object's behaviours; OnTargetRpc checks its range and the behaviour's type
    /// before invoking.
    /// </summary>
    public byte componentIndex;
    public uint callId;
    public ReadOnlyMemory<byte> arguments;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(netId);
        writer.WriteByte(componentIndex);
        writer.WriteUInt32(callId);
        writer.WriteBytes(arguments.Span);
    }

    public override void Deserialize(NetworkReader reader)
    {
        netId = reader.ReadUInt32();
        componentIndex = reader.ReadByte();
        callId = reader.ReadUInt32();
        arguments = reader.ReadRemaining();
    }
}
