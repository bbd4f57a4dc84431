using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>
/// The first message on a connection, in both directions: the client announces the protocol, the host answers
/// with the same when it accepts. Until then a connection is not authenticated and nothing else is handled.
/// </summary>
internal sealed class NetworkHandshakeMessage : NetworkMessage
{
    /// <summary>"VORN" read as a little-endian number.</summary>
    public const uint ProtocolMagic = 0x4E524F56;

    public const int ProtocolVersion = 1;

    public uint magic = ProtocolMagic;
    public int version = ProtocolVersion;

    public bool IsCurrentProtocol => magic == ProtocolMagic && version == ProtocolVersion;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(magic);
        writer.WriteInt32(version);
    }

    public override void Deserialize(NetworkReader reader)
    {
        magic = reader.ReadUInt32();
        version = reader.ReadInt32();
    }
}
