/*
 * Builds a zone with its status and state in Create, which must come before the water body's
 * constructor, since that reads the first zone's state and then links each zone to the body
 * through SetGroup.
 */
using System.Numerics;
using Data;

namespace Core;

/// <summary>One zone of a water body. Every zone of one body counts as the same target.</summary>
public class WaterAreaObject : AreaObject
{
    /// <summary>
    /// Null until a body's constructor calls SetGroup; till then the zone equals only itself as a
    /// target.
    /// </summary>
    public WaterAreaObjectGroup? group;

    protected WaterAreaObject(uint uid, Vector2 position, Vector2 forward, float width, float depth, Player? player, float interval, float height)
        : base(uid, position, forward, width, depth, player, interval, height)
    {
    }

    public static new WaterAreaObject Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, float width, float depth, Player? player, Environment environment, float interval)
    {
        var zone = new WaterAreaObject(uid, position, forward, width, depth, player, interval, 0f);
        // The radius is half the width whatever the depth: a zone 6 wide and 10 deep gets 3.
        zone.SetStatus(unitData, width * 0.5f, level, player?.botLevel ?? 0, environment.phase, environment.weather);
        return zone;
    }

    /// <summary>The status of a zone; the state hands every action to the body.</summary>
    public override void SetStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        status = ObjectStatus.Create(unitData, radius, level, botLevel, phase, weather);
        state = new WaterAreaUnitState(this);
    }

    public void SetGroup(WaterAreaObjectGroup body) => group = body;

    /// <summary>
    /// Without the null check, two zones that have no body yet would match, null being the same
    /// reference as null.
    /// </summary>
    public override bool EqualTarget(Unit other) => ReferenceEquals(this, other) || (group is not null && other is WaterAreaObject zone && ReferenceEquals(zone.group, group));
}
