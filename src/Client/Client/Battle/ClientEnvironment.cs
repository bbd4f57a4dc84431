using Core;
using Core.Map;
using Data;
using Engine.Loop;
using Environment = Core.Environment;

namespace Client.Battle;

/// <summary>
/// The battle core's environment as the client runs it: it steps its field objects and its clock (real time since the
/// start), but the phase, the weather and every correction of the clock come from the match host through the battle
/// controller. Its characters are the controller's cache of both sides.
/// </summary>
public class ClientEnvironment : Environment
{
    // The client draws nothing that decides the battle; its random source only feeds effects that the host corrects.
    private const int ClientSeed = 0;

    private readonly List<Unit> deadObjects = [];
    private readonly HashSet<uint> liveUids = [];

    public ClientEnvironment(BattleControl battleControl) : base(ClientSeed, static () => Time.realtimeSinceStartup)
    {
        this.battleControl = battleControl;
    }

    public BattleControl battleControl { get; }

    public override IEnumerable<Character> GetAllCharacters() => battleControl.cachedAllCharacters;

    /// <summary>
    /// The base's obstacle; a path-blocking one is filed here too, so that it steps and counts as a field obstacle as on
    /// the host. Its death comes from the host's packets, never from its own HP.
    /// </summary>
    public override ObstacleObject AddObstacleObject(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, EnvObjectData envObject, Player? player)
    {
        var obstacle = base.AddObstacleObject(unitData, envObject, player);
        if (obstacle is CollidableObstacleObject)
        {
            obstacle.state.SetGameInfo(player, this);
            AddObstacle(obstacle);
        }
        return obstacle;
    }

    /// <summary>Takes the host's clock, weather and phase from a resynchronisation and tells the listeners.</summary>
    public void SyncEnvironment(EnvironmentSyncObject sync)
    {
        startTime = Time.realtimeSinceStartup - sync.gameTime;
        firstWeather = sync.firstWeather;
        phase = sync.phase;
        weather = sync.weather;
        externalWeatherDuration = sync.externalWeatherDuration;
        OnChange?.Invoke(phase, weather);
    }

    /// <summary>Destroys, as on a host sync, every obstacle (neutral ones too) and every area the snapshot no longer lists.</summary>
    public void DestroyDeadEnvironmentObjects(EnvironmentSyncObject sync)
    {
        RefreshCachingObstacles();
        DestroyUnlisted(GetAllObstacles(), sync.obstacleSyncObjects);
        DestroyUnlisted(GetAllAreaObjects(), sync.areaSyncObjects);
        RefreshCachingObstacles();
    }

    private void DestroyUnlisted<T>(IReadOnlyList<T> objects, ObjectSyncObject[]? live) where T : Unit
    {
        liveUids.Clear();
        foreach (var record in live ?? []) liveUids.Add(record.uid);
        deadObjects.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            if (!liveUids.Contains(objects[i].uid)) deadObjects.Add(objects[i]);
        }
        // Collected first: a destroyed object may leave the list it came from.
        foreach (var dead in deadObjects) dead.DestroyOnSync();
        deadObjects.Clear();
    }
}
