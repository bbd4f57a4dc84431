using VornNet.Common.External.Networking;
using Environment = Core.Environment;

namespace Data;

/// <summary>The environment of a snapshot: the clock, phase and weather, and every obstacle and area object.</summary>
public sealed class EnvironmentSyncObject : NetworkMessage
{
    /// <summary>The most obstacles, and separately area objects, a snapshot carries.</summary>
    public const int MaxObjects = 1024;

    public float gameTime;
    public PhaseType phase;
    public WeatherType firstWeather;
    public WeatherType weather;
    /// <summary>Time left of a weather a miracle forced.</summary>
    public float externalWeatherDuration;
    public ObjectSyncObject[]? obstacleSyncObjects;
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

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteSingle(gameTime);
        writer.WriteInt32((int)phase);
        writer.WriteInt32((int)firstWeather);
        writer.WriteInt32((int)weather);
        writer.WriteSingle(externalWeatherDuration);
        writer.WriteArray(obstacleSyncObjects, MaxObjects);
        writer.WriteArray(areaSyncObjects, MaxObjects);
    }

    public override void Deserialize(NetworkReader reader)
    {
        gameTime = reader.ReadSingle();
        phase = (PhaseType)reader.ReadInt32();
        firstWeather = (WeatherType)reader.ReadInt32();
        weather = (WeatherType)reader.ReadInt32();
        externalWeatherDuration = reader.ReadSingle();
        obstacleSyncObjects = reader.ReadArray<ObjectSyncObject>(MaxObjects);
        areaSyncObjects = reader.ReadArray<ObjectSyncObject>(MaxObjects);
    }
}
