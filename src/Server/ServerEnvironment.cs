using Core;
using Core.Map;
using Data;
using Engine.Loop;
using Environment = Core.Environment;

namespace Server;

/// <summary>
/// The host's environment of a normal battle: the battle clock is the real time since the match start, and day and
/// night and the phases follow it, at most one phase per step. Its characters are the session's.
/// </summary>
public class ServerEnvironment : Environment
{
    public ServerEnvironment(BattleSession session) : base(session.seed, static () => Time.realtimeSinceStartup)
    {
        this.session = session;
    }

    public BattleSession session { get; }

    /// <summary>Nothing once the battle has ended; else the field objects, the clocks, then the weather and the phase.</summary>
    public override void Update(float fixedDeltaTime)
    {
        if (phase == PhaseType.PhaseEnd) return;
        base.Update(fixedDeltaTime);
        UpdateSchedule(fixedDeltaTime, true);
    }

    /// <summary>
    /// The base's obstacle, whose HP running out kills it on the host. A path-blocking one is filed here too (the base
    /// leaves it to its owner), so that it steps, enters the walk grid and respawns like every field object.
    /// </summary>
    public override ObstacleObject AddObstacleObject(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, EnvObjectData envObject, Player? player)
    {
        var obstacle = base.AddObstacleObject(unitData, envObject, player);
        obstacle.status.OnDie += obstacle.Die;
        obstacle.status.OnDieFromPlayer += obstacle.DieFromPlayer;
        if (obstacle is CollidableObstacleObject)
        {
            obstacle.state.SetGameInfo(player, this);
            AddObstacle(obstacle);
        }
        return obstacle;
    }

    public override IEnumerable<Character> GetAllCharacters() => session.GetAllCharacters();
}
