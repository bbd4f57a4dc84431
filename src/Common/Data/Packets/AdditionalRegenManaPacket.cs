using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's mana regeneration gets an additional rate.</summary>
[NetworkFields]
public sealed partial class AdditionalRegenManaPacket : ClientPlayerMessageBase
{
    public float manaRate;
}
