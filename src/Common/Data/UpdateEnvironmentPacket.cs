/*
 * Sends a phase and a weather as two 32-bit integers behind whatever the base message writes.
 */
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The environment's phase or weather changed.</summary>
public sealed class UpdateEnvironmentPacket : ClientEnvironmentMessageBase
{
    public int phase;
    public int weather;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(phase);
        writer.WriteInt32(weather);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        // Nothing tags the values, so reads must follow the write order or phase and weather swap.
        phase = reader.ReadInt32();
        weather = reader.ReadInt32();
    }
}
