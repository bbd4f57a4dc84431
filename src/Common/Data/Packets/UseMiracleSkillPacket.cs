/*
 * Tells clients which miracle card was accepted, at what level and where, writing and reading its
 * fields by hand.
 */
using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The host accepted a miracle card and queued it.</summary>
public sealed class UseMiracleSkillPacket : ClientPlayerMessageBase
{
    public int miracleItemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;

    /// <summary>
    /// The base part goes first, as Deserialize reads it first.
    /// </summary>
    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(miracleItemKey);
        writer.WriteInt32(level);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
    }

    /// <summary>
    /// Must read in the order Serialize writes: swapping the two Int32 reads would exchange key and
    /// level without an error.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        miracleItemKey = reader.ReadInt32();
        level = reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
    }
}
