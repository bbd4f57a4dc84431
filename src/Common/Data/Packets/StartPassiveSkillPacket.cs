using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit triggers its passive skill number <see cref="index"/>.</summary>
public sealed class StartPassiveSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public int index;
    /// <summary>The unit that met the condition; 0 for none.</summary>
    public uint uidTarget;
    /// <summary>How often the condition was met.</summary>
    public int conditionCount;
    /// <summary>The skill's chosen targets; empty, never null, when there are none.</summary>
    public uint[]? uidScriptTargets = [];

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteUInt32(uid);
        writer.WriteInt32(index);
        writer.WriteUInt32(uidTarget);
        writer.WriteInt32(conditionCount);
        writer.WriteUInt32Array(uidScriptTargets);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        uid = reader.ReadUInt32();
        index = reader.ReadInt32();
        uidTarget = reader.ReadUInt32();
        conditionCount = reader.ReadInt32();
        uidScriptTargets = reader.ReadUInt32Array();
    }
}
