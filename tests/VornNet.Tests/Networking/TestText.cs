using VornNet.Common.External.Networking;

namespace VornNet.Tests.Networking;

/// <summary>A message of one text, for handler and send tests.</summary>
public sealed class TestText : NetworkMessage
{
    public string? text;

    public override void Serialize(NetworkWriter writer) => writer.WriteString(text);

    public override void Deserialize(NetworkReader reader) => text = reader.ReadString();
}
