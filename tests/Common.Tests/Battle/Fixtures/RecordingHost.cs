using System.Numerics;
using Core;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// Stands in for the match host's handlers that battle units reach through events: the side's trooper summons, which the
/// host subscribes on every character, and the object spawns, which it subscribes on the field's obstacles. It records
/// each request.
/// </summary>
public sealed class RecordingHost
{
    public readonly List<(uint SummonerUid, int ItemKey, int Level, Vector2 Position, Vector2 Forward)> summons = [];
    public readonly List<(int DataKey, IPositionObject Target)> spawns = [];

    public void WatchSummons(Unit unit) => unit.OnSummonTrooper += (uid, itemKey, level, position, forward) => summons.Add((uid, itemKey, level, position, forward));

    public void WatchSpawns(Unit unit) => unit.OnSpawnObject += (dataKey, target) => spawns.Add((dataKey, target));
}
