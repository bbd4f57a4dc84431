using Data;

namespace Core.Script;

/// <summary>A miracle's weather change: the weather and how long it holds.</summary>
public sealed class EnvironmentScript
{
    public WeatherType weather;
    /// <summary>Seconds.</summary>
    public float duration;

    public EnvironmentScript Day(float seconds) => Set(WeatherType.Day, seconds);

    public EnvironmentScript Night(float seconds) => Set(WeatherType.Night, seconds);

    private EnvironmentScript Set(WeatherType changed, float seconds)
    {
        weather = changed;
        duration = seconds;
        return this;
    }
}
