using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit triggers its passive skill number <see cref="index"/>.</summary>
[NetworkFields]
public sealed partial class StartPassiveSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public int index;
    /// <summary>The unit that met the condition; 0 for none.</summary>
    public uint uidTarget;
    /// <summary>How often the condition was met.</summary>
    public int conditionCount;
    /// <summary>The skill's chosen targets; empty, never null, when there are none. A list, so that a packet filled again keeps its room.</summary>
    public List<uint>? uidScriptTargets = [];
}
