/*
 * Carries one number behind the data of its base message; reading and writing both let the base go
 * first, so the two orders match.
 */
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace VornNet.Tests.Pvp;

/// <summary>A host-to-client packet about one side, carrying a number.</summary>
public sealed class TestSideNote : ClientPlayerMessageBase
{
    public int value;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(value);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        value = reader.ReadInt32();
    }
}
