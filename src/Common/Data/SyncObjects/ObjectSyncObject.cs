/*
 * Copies a unit's identity, level, HP and placement into plain fields when it is constructed, so
 * later changes to the unit do not reach the snapshot; SummonObjectSyncObject extends it with the
 * miracle's aim and summon entry.
 */
using System.Numerics;
using Core;
using VornNet.Common.External.Networking;

namespace Data;

/// <summary>One field object of a snapshot: identity, level, HP and placement.</summary>
[NetworkFields]
public partial class ObjectSyncObject : NetworkMessage
{
    public uint uid;
    public int itemKey;
    public int level;
    public int currHpForSync;
    public Vector2 position;
    public Vector2 forward;

    public ObjectSyncObject()
    {
    }

    public ObjectSyncObject(Unit unit)
    {
        uid = unit.uid;
        itemKey = unit.status.itemKey;
        level = unit.status.level;
        currHpForSync = unit.status.GetCurrHpForSync();
        position = unit.position;
        forward = unit.forward;
    }
}
