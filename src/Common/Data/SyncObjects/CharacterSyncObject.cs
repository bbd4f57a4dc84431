using System.Numerics;
using Core;
using VornNet.Common.External.Networking;

namespace Data;

/// <summary>One character of a side's snapshot: what a client needs to find, update or create its mirror.</summary>
[NetworkFields]
public sealed partial class CharacterSyncObject : NetworkMessage
{
    public uint uid;
    public int itemKey;
    /// <summary>The tower's index for a tower or castle; else 0.</summary>
    public int towerIndex;
    public int level;
    public int currHpForSync;
    public UnitType type;
    public Vector2 position;
    public Vector2 forward;
    /// <summary>The summoner of a trooper; else 0.</summary>
    public uint summonerUid;

    public CharacterSyncObject()
    {
    }

    public CharacterSyncObject(Character character)
    {
        uid = character.uid;
        itemKey = character.status.itemKey;
        towerIndex = character is TowerCharacter tower ? tower.index : 0;
        level = character.status.level;
        currHpForSync = character.status.GetCurrHpForSync();
        type = character.status.unitType;
        position = character.position;
        forward = character.forward;
        summonerUid = character is TrooperCharacter trooper ? trooper.summonerUid : 0;
    }
}
