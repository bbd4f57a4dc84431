using System.Numerics;
using Core;
using VornNet.Common.External.Networking;
using Environment = Core.Environment;

namespace Data;

/// <summary>
/// A field object a miracle placed. Besides the object's own fields it carries the miracle's aim when it was placed
/// and which entry of the miracle's summon script made it, so that a client that lacks it can make it again.
/// </summary>
[NetworkFields]
public sealed partial class SummonObjectSyncObject : ObjectSyncObject
{
    public Vector2 summonPosition;
    public Vector2 summonForward;
    public float summonRadius;
    /// <summary>The entry of the miracle's summon list that made the object; −1 for an object no miracle placed.</summary>
    public int summonIndex = -1;

    public SummonObjectSyncObject()
    {
    }

    public SummonObjectSyncObject(Unit unit)
        : base(unit)
    {
        if (unit is not EnvObject placed) return;
        summonPosition = placed.summonPosition;
        summonForward = placed.summonForward;
        summonRadius = placed.summonRadius;
        summonIndex = placed.summonIndex;
    }

    /// <summary>
    /// Makes the object again as its miracle placed it: the summon entry of the miracle of <see cref="ObjectSyncObject.itemKey"/>
    /// at <see cref="ObjectSyncObject.level"/>, with this uid, aimed at the recorded point. None when that entry does not exist.
    /// The caller sets the new object up and files it, as for one placed in battle.
    /// </summary>
    public EnvObject? Resummon(Player? player, Environment environment, GameData gameData)
    {
        if (gameData.GetMiracleSummonScript(itemKey, level) is not { } summon || summonIndex < 0 || summonIndex >= summon.summonList.Count) return null;
        var target = new SimpleObject(player, summonPosition, summonForward, summonRadius);
        if (summon.summonList[summonIndex](player, environment, itemKey, uid, level, gameData, target) is not EnvObject placed) return null;
        placed.summonIndex = summonIndex;
        placed.summonPosition = summonPosition;
        placed.summonForward = summonForward;
        placed.summonRadius = summonRadius;
        return placed;
    }
}
