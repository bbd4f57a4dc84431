using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace VornNet.Tests.Pvp;

/// <summary>A host-to-client packet about the battle as a whole.</summary>
public sealed class TestBroadcast : ClientEnvironmentMessageBase
{
    public string? text;

    public override void Serialize(NetworkWriter writer) => writer.WriteString(text);

    public override void Deserialize(NetworkReader reader) => text = reader.ReadString();
}
