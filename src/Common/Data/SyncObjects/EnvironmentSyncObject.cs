using VornNet.Common.External.Networking;
using Environment = Core.Environment;

namespace Data;

/// <summary>The environment of a snapshot: the clock, phase and weather, and every obstacle and area object.</summary>
[NetworkFields]
public sealed partial class EnvironmentSyncObject : NetworkMessage
{
    /// <summary>The most obstacles, and separately area objects, a snapshot carries.</summary>
    public const int MaxObjects = 1024;

    public float gameTime;
    public PhaseType phase;
    public WeatherType firstWeather;
    public WeatherType weather;
    /// <summary>Time left of a weather a miracle forced.</summary>
    public float externalWeatherDuration;
    [MaxCount(MaxObjects)]
    public ObjectSyncObject[]? obstacleSyncObjects;
    [MaxCount(MaxObjects)]
    public ObjectSyncObject[]? areaSyncObjects;

    public EnvironmentSyncObject()
    {
    }

    public EnvironmentSyncObject(Environment environment)
    {
        gameTime = environment.gameTime;
        phase = environment.phase;
        firstWeather = environment.firstWeather;
        weather = environment.weather;
        externalWeatherDuration = environment.externalWeatherDuration;
        obstacleSyncObjects = environment.GetAllObstacles().Select(static o => new ObjectSyncObject(o)).ToArray();
        areaSyncObjects = environment.GetAllAreaObjects().Select(static a => new ObjectSyncObject(a)).ToArray();
    }
}
