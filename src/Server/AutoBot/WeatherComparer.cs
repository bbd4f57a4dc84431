using Data;

namespace Server.AutoBot;

/// <summary>Equality of weathers without boxing; the hash is the value.</summary>
public readonly struct WeatherComparer : IEqualityComparer<WeatherType>
{
    public bool Equals(WeatherType x, WeatherType y) => x == y;

    public int GetHashCode(WeatherType obj) => (int)obj;
}
