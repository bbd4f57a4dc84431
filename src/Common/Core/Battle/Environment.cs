using System.Numerics;
using Core.Map;
using Core.Navigation;
using Core.State;
using Data;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The battle's shared world outside the two sides: the clock, the phase and weather, the field objects (obstacles,
/// zones and water, pick-up items) with their caches, and the battle's one random source. Its owner creates it, fills it
/// from the map and steps it first in every fixed step, before the participants.
/// </summary>
public abstract partial class Environment
{
    private readonly Func<float> realtimeSinceStartup;
    private readonly Dictionary<string, List<EnvObject>> obstacles = new(StringComparer.Ordinal);
    /// <summary>The owner lists of <see cref="obstacles"/> in the order their owners were first filed, walked by index.</summary>
    private readonly List<List<EnvObject>> ownerObstacleLists = [];
    private readonly List<EnvObject> neutralObstacles = [];
    [Sync] private readonly List<AreaObjectGroup> areaGroups = [];
    /// <summary>Finished groups the battle dropped, kept for its next zone groups (see <see cref="AreaObjectGroup.MayBeReused"/>).</summary>
    private readonly Stack<AreaObjectGroup> spareAreaGroups = new();
    /// <summary>The dead zones that nothing can read any more, kept to be placed again (see <see cref="AreaObject.Create"/>).</summary>
    private readonly Stack<AreaObject> spareZones = new();
    private readonly List<AreaObject> areaObjects = [];
    private readonly List<ItemAreaObject> itemAreaObjects = [];
    private readonly List<Unit> cachedAllObstacles = new(10);
    private readonly List<Unit> cachedTargets = new(10);
    /// <summary>The candidate store of each target query searched in this battle.</summary>
    private readonly Dictionary<Core.Script.TargetScript, CachedTarget> targetStores = new(ReferenceEqualityComparer.Instance);
    private bool weatherIntervalReported;
    /// <summary>The unit kinds (item keys) whose failed step was logged in this battle.</summary>
    private readonly HashSet<int> faultyUnitKinds = [];
    /// <summary>The ended states of the battle's units kept to be built again (see <see cref="UnitState.TakeSpare{T}"/>).</summary>
    internal readonly State.SpareStates spareStates = new();
    /// <summary>The dropped cancel rules of the battle's characters (see <see cref="CancelRules"/>).</summary>
    internal readonly CancelSpares cancelSpares = new();

    [Sync] public PhaseType phase;
    [Sync] public WeatherType weather;
    /// <summary>The battle clock in seconds.</summary>
    [Sync] public float gameTime;
    /// <summary>The sum of the step lengths, read by the bot.</summary>
    public float autobotGameTime;
    /// <summary>The weather of the battle's start.</summary>
    public WeatherType firstWeather;
    /// <summary>Time left of a weather set by a miracle; none runs at 0 or below.</summary>
    public float externalWeatherDuration;
    /// <summary>The real time (seconds since start-up) at which the battle clock reads 0.</summary>
    public float startTime;

    /// <summary>The phase or the weather changed, also by a miracle's weather.</summary>
    public Action<PhaseType, WeatherType>? OnChange;
    /// <summary>The phase or the weather was set through <see cref="SetEnvironment"/>; the host broadcasts it.</summary>
    public Action<PhaseType, WeatherType>? OnSync;
    /// <summary>A random box was created (item key, point); the host listens.</summary>
    public Action<int, IPositionObject>? OnCreateRandomBox;

    /// <param name="seed">Seeds the battle's random source.</param>
    /// <param name="realtimeSinceStartup">Seconds since the application started; the clock the battle time is read from.</param>
    protected Environment(int seed, Func<float> realtimeSinceStartup)
    {
        random = new BattleRandom(seed);
        this.realtimeSinceStartup = realtimeSinceStartup;
        gameEndTime = PhaseType.Phase3.GetNextPhaseTime();
    }

    /// <summary>The battle's one random source.</summary>
    [Sync] public BattleRandom random { get; }

    /// <summary>The regular end of the battle: the end of Phase3, taken when the environment was created.</summary>
    public int gameEndTime { get; }

    public virtual int GameEndTime => gameEndTime;

    public virtual int GameSuddenDeathEndTime => gameSuddenDeathEndTime;

    /// <summary>The end of sudden death (Phase4).</summary>
    public int gameSuddenDeathEndTime => PhaseType.Phase4.GetNextPhaseTime();

    /// <summary>The characters of both sides.</summary>
    public abstract IEnumerable<Character> GetAllCharacters();

    /// <summary>
    /// The characters of <see cref="GetAllCharacters"/> that may be a champion by any of their weather records, in its
    /// order; none where they are not kept apart, and a search that keeps only champions then reads every character.
    /// </summary>
    public virtual IReadOnlyList<Character>? GetAllChampions() => null;

    /// <summary>This battle's candidate store of the query, made at its first search here.</summary>
    public CachedTarget TargetStore(Core.Script.TargetScript query)
    {
        if (targetStores.TryGetValue(query, out var store)) return store;
        store = new CachedTarget();
        targetStores.Add(query, store);
        return store;
    }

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

    /// <summary>
    /// The match host's schedule, run after its step: the weather of this step, the next phase when the clock reached the
    /// current one's end (at most one phase per step, and only when <paramref name="changePhase"/>), and
    /// <see cref="SetEnvironment"/> when either changed or a miracle's weather ran out in this step.
    /// </summary>
    protected void UpdateSchedule(float fixedDeltaTime, bool changePhase)
    {
        if (phase == PhaseType.PhaseEnd) return;
        var externalRunning = externalWeatherDuration > 0f;
        var newWeather = UpdateWeather(fixedDeltaTime, weather);
        var newPhase = changePhase && gameTime >= phase.GetNextPhaseTime() ? phase + 1 : phase;
        var externalEnded = externalRunning && externalWeatherDuration <= 0f;
        if (newPhase != phase || newWeather != weather || externalEnded) SetEnvironment(newPhase, newWeather);
    }

    public virtual void InitializeTime(float battleStartTime) => startTime = battleStartTime;

    /// <summary>The clock jumps ahead by <paramref name="addTime"/> seconds at the next step.</summary>
    public virtual void AddTime(float addTime) => startTime -= addTime;

    /// <summary>Ends the battle: <see cref="PhaseType.PhaseEnd"/>, and the clock stops at <paramref name="gameOverTime"/>.</summary>
    public void SetGameOver(float gameOverTime)
    {
        SetEnvironment(PhaseType.PhaseEnd, weather);
        gameTime = gameOverTime;
    }

    public void InitializePhase(PhaseType startPhase) => phase = startPhase;

    public void InitializeWeather(WeatherType startWeather)
    {
        firstWeather = startWeather;
        weather = startWeather;
    }

    /// <summary>Sets the phase and weather, ends a miracle's weather, raises <see cref="OnChange"/> then <see cref="OnSync"/>.</summary>
    public void SetEnvironment(PhaseType newPhase, WeatherType newWeather)
    {
        phase = newPhase;
        weather = newWeather;
        externalWeatherDuration = 0f;
        OnChange?.Invoke(phase, weather);
        OnSync?.Invoke(phase, weather);
    }

    public void SetPhase(PhaseType newPhase) => SetEnvironment(newPhase, weather);

    public void SetWeather(WeatherType newWeather) => SetEnvironment(phase, newWeather);

    /// <summary>A miracle's weather for <paramref name="duration"/> seconds; raises <see cref="OnChange"/> only.</summary>
    public void SetExternalWeather(WeatherType newWeather, float duration)
    {
        externalWeatherDuration = duration;
        weather = newWeather;
        OnChange?.Invoke(phase, weather);
    }

    /// <summary>
    /// Counts a running miracle's weather down by one step: true at the step its time is reached, which leaves none of
    /// it, so its end is announced once.
    /// </summary>
    protected bool CountDownExternalWeather(float fixedDeltaTime)
    {
        if (externalWeatherDuration <= 0f) return false;
        externalWeatherDuration -= fixedDeltaTime;
        if (!StepTime.RanOut(externalWeatherDuration, fixedDeltaTime)) return false;
        externalWeatherDuration = 0f;
        return true;
    }

    /// <summary>
    /// The weather of this step: while a miracle's weather runs it counts down and the weather stays; otherwise the
    /// schedule, <see cref="firstWeather"/> in even periods of the weather interval and the other weather in odd ones.
    /// </summary>
    public WeatherType UpdateWeather(float dt, WeatherType newWeather)
    {
        if (externalWeatherDuration > 0f)
        {
            CountDownExternalWeather(dt);
            return newWeather;
        }
        var interval = GameData.WEATHER_CHANGE_INTERVAL;
        if (interval <= 0)
        {
            if (!weatherIntervalReported) VornLogger.LogError("WEATHER_CHANGE_INTERVAL is " + interval + ": the weather stays " + firstWeather + ".");
            weatherIntervalReported = true;
            return firstWeather;
        }
        // Floored, so the alternation keeps its parity on a clock below 0.
        var period = (long)MathF.Floor(gameTime / interval);
        if (period % 2 == 0) return firstWeather;
        return firstWeather == WeatherType.Day ? WeatherType.Night : WeatherType.Day;
    }

    /// <summary>Surrender is open in every phase.</summary>
    public bool IsTimeToSurrender() => phase >= PhaseType.Phase1;

    /// <summary>A hook of the match host; nothing here.</summary>
    public virtual void KillObject(uint uid)
    {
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
        if (!obstacles.TryGetValue(owner, out var list))
        {
            obstacles[owner] = list = [];
            ownerObstacleLists.Add(list);
        }
        list.Add(obstacle);
    }

    /// <summary>Files a zone; the list holds it until it is dropped dead (see <see cref="RefreshCachingObstacles"/>).</summary>
    public void AddArea(AreaObject area)
    {
        areaObjects.Add(area);
        area.Hold();
    }

    /// <summary>Files the zones (those not filed yet) and a new group over them.</summary>
    public AreaObjectGroup AddAreaGroup(List<AreaObject> zones)
    {
        foreach (var zone in zones)
        {
            if (!areaObjects.Contains(zone)) AddArea(zone);
        }
        var group = spareAreaGroups.TryPop(out var spare) ? spare.Renew(zones) : new AreaObjectGroup(zones);
        areaGroups.Add(group);
        return group;
    }

    /// <summary>A dead zone that nothing can read any more, taken out to be placed again; none when there is none.</summary>
    internal AreaObject? TakeSpareZone() => spareZones.TryPop(out var spare) ? spare : null;

    /// <summary>Keeps a dead zone that nothing can read any more (see <see cref="AreaObject.LetGo"/>).</summary>
    internal void KeepSpareZone(AreaObject zone) => spareZones.Push(zone);

    /// <summary>Files the water zones and a new water body over them.</summary>
    public WaterAreaObjectGroup AddWaterAreaGroup(List<WaterAreaObject> zones)
    {
        foreach (var zone in zones) AddArea(zone);
        var group = new WaterAreaObjectGroup(zones);
        areaGroups.Add(group);
        return group;
    }

    /// <summary>
    /// A water body from a map record: one neutral water zone per child record. A record without children makes no body:
    /// it is reported and none is returned.
    /// </summary>
    public WaterAreaObjectGroup? AddWaterObjectGroup(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, EnvObjectData envObject)
    {
        if (envObject.envObjects is not { Length: > 0 } children)
        {
            VornLogger.LogError("Water record without zones is skipped. Uid=" + envObject.uid + ", DataKey=" + envObject.dataKey);
            return null;
        }
        var zones = new List<WaterAreaObject>(children.Length);
        foreach (var child in children)
        {
            var zone = WaterAreaObject.Create(child.uid, unitData, 1, Plane(child.position), Plane(child.forward), child.width, child.depth, null, this, GameData.WATER_REFRESH_INTERVAL);
            zone.state.SetGameInfo(null, this);
            zones.Add(zone);
        }
        return AddWaterAreaGroup(zones);
    }

    /// <summary>
    /// An obstacle from a map record. A kind that blocks paths becomes a collidable obstacle that the caller keeps; any
    /// other kind becomes a plain neutral-state obstacle filed here.
    /// </summary>
    public virtual ObstacleObject AddObstacleObject(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, EnvObjectData envObject, Player? player)
    {
        var record = unitData.TryGetValue(WeatherType.All, out var all) ? all : ClientUnitData.Empty;
        var position = Plane(envObject.position);
        var forward = Plane(envObject.forward);
        if (record.objectType.IsObstacle())
            return CollidableObstacleObject.Create(envObject.uid, unitData, 1, position, forward, envObject.width, envObject.depth, player, this, envObject.scale);
        var obstacle = ObstacleObject.Create(envObject.uid, unitData, 1, position, forward, envObject.width, envObject.depth, player, this, envObject.scale);
        obstacle.state.SetGameInfo(null, this);
        AddObstacle(obstacle);
        return obstacle;
    }

    /// <summary>A neutral pick-up item of that kind at level 1, set in this environment; it can be taken after 0.2 s and looks every 0.3 s.</summary>
    public ItemAreaObject AddItemObject(uint uid, int objectDataKey, Vector2 position, Vector2 forward)
    {
        var item = ItemAreaObject.Create(uid, GameData.Instance.GetUnitDataList(objectDataKey), 1, position, forward, null, this, 0.2f, 0.3f);
        // Its queries need the environment to find the champions.
        item.state.SetGameInfo(null, this);
        itemAreaObjects.Add(item);
        return item;
    }

    public IReadOnlyList<Unit> GetObstacles(string? ownerGamerId)
        => ownerGamerId is not null && obstacles.TryGetValue(ownerGamerId, out var list) ? list : Unit.EmptyList;

    public IReadOnlyList<Unit> GetNeutralObstacles() => neutralObstacles;

    /// <summary>Every owned obstacle, then every neutral one, as of the last refresh.</summary>
    public IReadOnlyList<Unit> GetAllObstacles() => cachedAllObstacles;

    /// <summary>The living walls, as of the last refresh.</summary>
    public IReadOnlyList<Unit> GetAllWallObjects() => cachedTargets;

    public IReadOnlyList<AreaObject> GetAllAreaObjects() => areaObjects;

    public IReadOnlyList<AreaObjectGroup> GetAreaGroups() => areaGroups;

    public IReadOnlyList<ItemAreaObject> GetItemObjects() => itemAreaObjects;

    /// <summary>
    /// Steps the zone groups, the owned obstacles (owner by owner), the neutral obstacles and the items, then refreshes the
    /// caches. Each list is walked by index over its count at the start: an object added meanwhile (a summon from a death
    /// handler) takes its first step in the next step.
    /// </summary>
    public void UpdateObjects(float fixedDeltaTime)
    {
        var groupCount = areaGroups.Count;
        for (var i = 0; i < groupCount && i < areaGroups.Count; i++) UpdateGroup(areaGroups[i], fixedDeltaTime);
        var ownerCount = ownerObstacleLists.Count;
        for (var o = 0; o < ownerCount; o++) StepAll(ownerObstacleLists[o], fixedDeltaTime);
        StepAll(neutralObstacles, fixedDeltaTime);
        StepAll(itemAreaObjects, fixedDeltaTime);
        RefreshCachingObstacles();
    }

    /// <summary>Drops destroyed objects and finished groups, and rebuilds the obstacle and wall caches in place.</summary>
    public void RefreshCachingObstacles()
    {
        for (var i = 0; i < areaObjects.Count; i++)
        {
            if (areaObjects[i].destroy) areaObjects[i].LetGo();
        }
        areaObjects.RemoveAll(static area => area.destroy);
        neutralObstacles.RemoveAll(static obstacle => obstacle.destroy);
        itemAreaObjects.RemoveAll(static item => item.destroy);
        for (var o = 0; o < ownerObstacleLists.Count; o++) ownerObstacleLists[o].RemoveAll(static obstacle => obstacle.destroy);
        for (var i = 0; i < areaGroups.Count; i++)
        {
            if (areaGroups[i].MayBeReused) spareAreaGroups.Push(areaGroups[i]);
        }
        areaGroups.RemoveAll(static group => group.destroy);
        cachedAllObstacles.Clear();
        for (var o = 0; o < ownerObstacleLists.Count; o++) AddObstacles(ownerObstacleLists[o]);
        AddObstacles(neutralObstacles);
        cachedTargets.Clear();
        for (var i = 0; i < cachedAllObstacles.Count; i++)
        {
            var obstacle = cachedAllObstacles[i];
            if (obstacle.IsAlive() && obstacle.status.objectType == ObjectType.Wall) cachedTargets.Add(obstacle);
        }
    }

    /// <summary>A loop, as AddRange of a list of a derived type would walk it through a boxed enumerator.</summary>
    private void AddObstacles(List<EnvObject> obstacles)
    {
        for (var i = 0; i < obstacles.Count; i++) cachedAllObstacles.Add(obstacles[i]);
    }

    /// <summary>Releases the map cells and collision shapes of the collidable obstacles (teardown).</summary>
    public void Destroy()
    {
        for (var o = 0; o < ownerObstacleLists.Count; o++) DestroyGridControls(ownerObstacleLists[o]);
        DestroyGridControls(neutralObstacles);
    }

    /// <summary>Kills every obstacle and zone that has a life time (summoned ones), then refreshes the caches.</summary>
    public void DestroyAllLifetimeObjects()
    {
        for (var o = 0; o < ownerObstacleLists.Count; o++) KillLifetimeObjects(ownerObstacleLists[o]);
        KillLifetimeObjects(neutralObstacles);
        KillLifetimeObjects(areaObjects);
        RefreshCachingObstacles();
    }

    private void StepAll<T>(List<T> objects, float fixedDeltaTime) where T : EnvObject
    {
        var count = objects.Count;
        for (var i = 0; i < count && i < objects.Count; i++) UpdateUnit(objects[i], fixedDeltaTime);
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

    /// <summary>
    /// Steps one projectile; true when it is done with. A projectile whose step fails is done with at once: it acts no more
    /// and its views hear it is discarded. The first failure of each shooter kind in the battle is logged.
    /// </summary>
    public bool UpdateProjectile(Projectile projectile, float fixedDeltaTime, out bool failed)
    {
        failed = false;
        try
        {
            return projectile.Update(fixedDeltaTime);
        }
        catch (Exception exception)
        {
            failed = true;
            var shooter = projectile.owner.status;
            LogFailedStep(shooter.itemKey, $"A projectile of unit {projectile.owner.uid} of kind {shooter.itemKey} ({shooter.script}) failed its step and leaves the battle: {exception}");
            try
            {
                projectile.OnExternalDie?.Invoke();
            }
            catch (Exception removal)
            {
                VornLogger.LogError($"Discarding the failed projectile of unit {projectile.owner.uid} failed too: {removal}");
            }
            return true;
        }
    }

    /// <summary>Steps one zone group; a group whose step fails leaves the battle with its zones, like a unit.</summary>
    private void UpdateGroup(AreaObjectGroup group, float fixedDeltaTime)
    {
        try
        {
            group.Update(fixedDeltaTime);
        }
        catch (Exception exception)
        {
            var kind = group.areaObjects.Count > 0 ? group.FirstObject.status.itemKey : 0;
            LogFailedStep(kind, $"Zone group {group.uid} of kind {kind} failed its step and leaves the battle: {exception}");
            for (var i = 0; i < group.areaObjects.Count; i++) DestroyFaultyUnit(group.areaObjects[i]);
            group.Finish();
        }
    }

    private void RemoveFaultyUnit(Unit unit, Exception exception)
    {
        LogFailedStep(unit.status.itemKey, $"Unit {unit.uid} of kind {unit.status.itemKey} ({unit.status.script}) failed its step and leaves the battle: {exception}");
        DestroyFaultyUnit(unit);
    }

    private static void DestroyFaultyUnit(Unit unit)
    {
        try
        {
            unit.DestroyOnSync();
        }
        catch (Exception removal)
        {
            VornLogger.LogError($"Removing unit {unit.uid} after its failed step failed too: {removal}");
        }
    }

    /// <summary>Logs the first failure of each kind in the battle.</summary>
    private void LogFailedStep(int itemKey, string message)
    {
        if (faultyUnitKinds.Add(itemKey)) VornLogger.LogError(message);
    }

    private static void KillLifetimeObjects<T>(List<T> objects) where T : EnvObject
    {
        var count = objects.Count;
        for (var i = 0; i < count && i < objects.Count; i++)
        {
            if (objects[i].status.lifeTime > 0f) objects[i].Die(null);
        }
    }

    private static void DestroyGridControls(List<EnvObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] is IObstacleGridObject gridObject) gridObject.GetObstacleControl().Destroy();
        }
    }

    /// <summary>Map records carry 3D vectors; the field plane uses their x and z.</summary>
    private static Vector2 Plane(VornNet.Util.External.SerializableVector3 v) => new(v.x, v.z);
}
