using Data;

namespace Core.Script;

/// <summary>True when the owner's current weather is <see cref="weather"/> (<see cref="WeatherType.All"/> matches only itself).</summary>
public sealed class ConditionComponentOnWeather : ConditionComponent
{
    public readonly WeatherType weather;

    public ConditionComponentOnWeather(ConditionState state, WeatherType weather) : base(state)
    {
        this.weather = weather;
    }

    public override bool Check() => character.status.currentWeather == weather;
}
