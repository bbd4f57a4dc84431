using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// Host to client: a networked object, its template, what it is to this client, and the first state of its
/// synchronised variables (every behaviour's, in component order). Also sent again for an object the client has,
/// when only its state and flags are to be taken.
/// </summary>
internal sealed class NetworkSpawnMessage : NetworkMessage
{
    public uint netId;
    public string? templatePath;
    public OwnerFlags flags;
    public ReadOnlyMemory<byte> state;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(netId);
        writer.WriteString(templatePath);
        writer.WriteByte((byte)flags);
        writer.WriteBytes(state.Span);
    }

    public override void Deserialize(NetworkReader reader)
    {
        netId = reader.ReadUInt32();
        templatePath = reader.ReadString();
        flags = OwnerFlagsReader.Read(reader);
        state = reader.ReadRemaining();
    }
}
