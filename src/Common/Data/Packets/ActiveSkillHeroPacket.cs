using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The champion uses its active skill from <see cref="pos"/> towards the point <see cref="dest"/> (target unit <see cref="uidTarget"/>).</summary>
[NetworkFields]
public sealed partial class ActiveSkillHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public uint uidTarget;
    public Vector2 pos;
    public Vector2 dest;
}
