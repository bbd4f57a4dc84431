using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>The answer to a ping: its <see cref="sentTicks"/> unchanged, so the pinger can time the round trip.</summary>
internal sealed class NetworkPongMessage : NetworkMessage
{
    public ulong sentTicks;

    public override void Serialize(NetworkWriter writer) => writer.WritePackedUInt64(sentTicks);

    public override void Deserialize(NetworkReader reader) => sentTicks = reader.ReadPackedUInt64();
}
