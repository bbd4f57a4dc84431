using Data;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The battle's shared world outside the two sides: the clock, the phase and weather, the field objects with their
/// caches, and the battle's one random source. Its owner creates it, fills it and steps it first in every fixed step.
/// </summary>
public abstract class Environment
{
    private readonly Func<float> realtimeSinceStartup;
    private readonly Dictionary<string, List<EnvObject>> obstacles = new(StringComparer.Ordinal);
    private readonly List<EnvObject> neutralObstacles = [];
    private readonly List<EnvObject> areaObjects = [];
    private readonly List<Unit> cachedAllObstacles = new(10);
    private readonly List<Unit> cachedTargets = new(10);
    /// <summary>The unit kinds (item keys) whose failed step was logged in this battle.</summary>
    private readonly HashSet<int> faultyUnitKinds = [];

    public PhaseType phase;
    public WeatherType weather;
    /// <summary>The battle clock in seconds.</summary>
    public float gameTime;
    /// <summary>The sum of the step lengths, read by the bot.</summary>
    public float autobotGameTime;
    public WeatherType firstWeather;
    /// <summary>The real time (seconds since start-up) at which the battle clock reads 0.</summary>
    public float startTime;

    public Action<PhaseType, WeatherType>? OnChange;
    public Action<PhaseType, WeatherType>? OnSync;

    /// <param name="seed">Seeds the battle's random source.</param>
    /// <param name="realtimeSinceStartup">Seconds since the application started; the clock the battle time is read from.</param>
    protected Environment(int seed, Func<float> realtimeSinceStartup)
    {
        random = new BattleRandom(seed);
        this.realtimeSinceStartup = realtimeSinceStartup;
    }

    /// <summary>The battle's one random source.</summary>
    public BattleRandom random { get; }

    /// <summary>The characters of both sides.</summary>
    public abstract IEnumerable<Character> GetAllCharacters();

    /// <summary>Nothing once the battle has ended; else the field objects, the bot clock and the battle clock.</summary>
    public virtual void Update(float fixedDeltaTime)
    {
        if (phase == PhaseType.PhaseEnd) return;
        UpdateObjects(fixedDeltaTime);
        UpdateAutobotTime(fixedDeltaTime);
        UpdateGameTime(fixedDeltaTime);
    }

    protected virtual void UpdateGameTime(float fixedDeltaTime) => gameTime = realtimeSinceStartup() - startTime;

    protected virtual void UpdateAutobotTime(float fixedDeltaTime) => autobotGameTime += fixedDeltaTime;

    public virtual void InitializeTime(float battleStartTime) => startTime = battleStartTime;

    public void InitializeWeather(WeatherType startWeather)
    {
        firstWeather = startWeather;
        weather = startWeather;
    }

    /// <summary>Sets the phase and weather, raising <see cref="OnChange"/> then <see cref="OnSync"/>.</summary>
    public void SetEnvironment(PhaseType newPhase, WeatherType newWeather)
    {
        phase = newPhase;
        weather = newWeather;
        OnChange?.Invoke(phase, weather);
        OnSync?.Invoke(phase, weather);
    }

    /// <summary>Files an obstacle under its owner's gamer id, or as neutral.</summary>
    public void AddObstacle(EnvObject obstacle)
    {
        var owner = obstacle.gamerId;
        if (string.IsNullOrEmpty(owner))
        {
            neutralObstacles.Add(obstacle);
            return;
        }
        if (!obstacles.TryGetValue(owner, out var list)) obstacles[owner] = list = [];
        list.Add(obstacle);
    }

    public void AddArea(EnvObject area) => areaObjects.Add(area);

    public IReadOnlyList<Unit> GetObstacles(string? ownerGamerId)
        => ownerGamerId is not null && obstacles.TryGetValue(ownerGamerId, out var list) ? list : [];

    public IReadOnlyList<Unit> GetNeutralObstacles() => neutralObstacles;

    /// <summary>Every owned obstacle, then every neutral one, as of the last refresh.</summary>
    public IReadOnlyList<Unit> GetAllObstacles() => cachedAllObstacles;

    /// <summary>The living walls, as of the last refresh.</summary>
    public IReadOnlyList<Unit> GetAllWallObjects() => cachedTargets;

    public IReadOnlyList<Unit> GetAllAreaObjects() => areaObjects;

    /// <summary>Steps the obstacles (owner by owner, then the neutral ones) and refreshes the caches.</summary>
    public void UpdateObjects(float fixedDeltaTime)
    {
        foreach (var list in obstacles.Values)
        {
            foreach (var obstacle in list) UpdateUnit(obstacle, fixedDeltaTime);
        }
        foreach (var obstacle in neutralObstacles) UpdateUnit(obstacle, fixedDeltaTime);
        RefreshCachingObstacles();
    }

    /// <summary>
    /// Steps one unit; a unit whose step fails leaves the battle, so that one bad script never stalls it. The first failure
    /// of each unit kind in the battle is logged.
    /// </summary>
    public void UpdateUnit(Unit unit, float fixedDeltaTime)
    {
        try
        {
            unit.Update(fixedDeltaTime);
        }
        catch (Exception exception)
        {
            RemoveFaultyUnit(unit, exception);
        }
    }

    private void RemoveFaultyUnit(Unit unit, Exception exception)
    {
        if (faultyUnitKinds.Add(unit.status.itemKey))
        {
            VornLogger.LogError($"Unit {unit.uid} of kind {unit.status.itemKey} ({unit.status.script}) failed its step and leaves the battle: {exception}");
        }
        try
        {
            unit.DestroyOnSync();
        }
        catch (Exception removal)
        {
            VornLogger.LogError($"Removing unit {unit.uid} after its failed step failed too: {removal}");
        }
    }

    /// <summary>Drops destroyed objects and rebuilds the obstacle and wall caches in place.</summary>
    public void RefreshCachingObstacles()
    {
        areaObjects.RemoveAll(static area => area.destroy);
        neutralObstacles.RemoveAll(static obstacle => obstacle.destroy);
        foreach (var list in obstacles.Values) list.RemoveAll(static obstacle => obstacle.destroy);
        cachedAllObstacles.Clear();
        foreach (var list in obstacles.Values) cachedAllObstacles.AddRange(list);
        cachedAllObstacles.AddRange(neutralObstacles);
        cachedTargets.Clear();
        foreach (var obstacle in cachedAllObstacles)
        {
            if (obstacle.IsAlive() && obstacle.status.objectType == ObjectType.Wall) cachedTargets.Add(obstacle);
        }
    }
}
