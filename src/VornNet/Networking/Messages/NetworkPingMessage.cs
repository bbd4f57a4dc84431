using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>Asks the peer to echo <see cref="sentTicks"/>, the sender's clock when it was sent.</summary>
internal sealed class NetworkPingMessage : NetworkMessage
{
    public ulong sentTicks;

    public override void Serialize(NetworkWriter writer) => writer.WritePackedUInt64(sentTicks);

    public override void Deserialize(NetworkReader reader) => sentTicks = reader.ReadPackedUInt64();
}
