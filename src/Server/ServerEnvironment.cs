using Core;
using Core.Map;
using Data;
using Engine.Loop;
using Environment = Core.Environment;

namespace Server;

/// <summary>
/// The host's environment of a normal battle: the battle clock adds up the step lengths from the battle's start, so a
/// battle reads the same clock at every step wherever it runs, and day and night and the phases follow it, at most one
/// phase per step. Its characters are the session's.
/// </summary>
public class ServerEnvironment : Environment
{
    /// <summary>The battle clock's seconds.</summary>
    private double clock;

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

    protected override void UpdateGameTime(float fixedDeltaTime) => SetClock(clock + fixedDeltaTime);

    /// <summary>Remembers the start and sets the battle clock to 0.</summary>
    public override void InitializeTime(float battleStartTime)
    {
        startTime = battleStartTime;
        SetClock(0d);
    }

    public override void AddTime(float addTime) => SetClock(clock + addTime);

    // The sum in double precision: summed in float, thousands of steps would leave the clock a tenth of a second behind.
    private void SetClock(double seconds)
    {
        clock = seconds;
        gameTime = (float)seconds;
    }

    public override IEnumerable<Character> GetAllCharacters() => session.GetAllCharacters();

    public override IReadOnlyList<Character> GetAllChampions() => session.GetAllChampions();
}
