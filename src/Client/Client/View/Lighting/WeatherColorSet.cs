using Engine.Rendering;

namespace Client;

/// <summary>How the map's lights look in one part of a day: colour, intensity and shadow strength.</summary>
public readonly record struct WeatherColorSet(Color color, float intensity, float shadowStr);
