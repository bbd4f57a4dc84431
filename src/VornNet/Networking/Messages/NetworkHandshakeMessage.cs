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

    /// <summary>
    /// The protocol's version folded with the fingerprint of the wire schema of the game's packets: a peer built from
    /// other packets names another version and is refused. Taken at the first handshake, when the game's assemblies are loaded.
    /// </summary>
    public static int CurrentVersion { get; } = unchecked(ProtocolVersion * 31 + WireSchema.Fingerprint(AppDomain.CurrentDomain.GetAssemblies()));

    public uint magic = ProtocolMagic;
    public int version = CurrentVersion;

    public bool IsCurrentProtocol => magic == ProtocolMagic && version == CurrentVersion;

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
