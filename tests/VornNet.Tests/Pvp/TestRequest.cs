using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace VornNet.Tests.Pvp;

/// <summary>A request of a player to the host, carrying a number.</summary>
public sealed class TestRequest : ServerMessageBase
{
    public int value;

    public override void Serialize(NetworkWriter writer) => writer.WriteInt32(value);

    public override void Deserialize(NetworkReader reader) => value = reader.ReadInt32();
}
