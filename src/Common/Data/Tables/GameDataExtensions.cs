namespace Data;

public static class GameDataExtensions
{
    /// <summary>The <see cref="WeatherType.All"/> entry of a per-weather map; fails when it has none.</summary>
    public static T FirstData<T>(this IReadOnlyDictionary<WeatherType, T> map) => map[WeatherType.All];
}
