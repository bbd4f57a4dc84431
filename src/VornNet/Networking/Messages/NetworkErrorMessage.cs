using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>The layer's error message: one byte of error code. The host sends 1 before it closes a connection it rejects.</summary>
public sealed class NetworkErrorMessage : NetworkMessage
{
    public byte value;

    public override void Serialize(NetworkWriter writer) => writer.WriteByte(value);

    public override void Deserialize(NetworkReader reader) => value = reader.ReadByte();
}
