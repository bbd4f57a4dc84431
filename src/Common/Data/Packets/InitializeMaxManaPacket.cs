using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's mana cap is set.</summary>
[NetworkFields]
public sealed partial class InitializeMaxManaPacket : ClientPlayerMessageBase
{
    public int maxMana;
}
