using Data;
using Engine.Rendering;

namespace Client;

/// <summary>
/// Lights the map for day or night. The first weather of a battle is applied at once; a later change moves the lights
/// over 2 s to the dawn or dusk set and over 2 s more to the full set, from the values last applied, while the camera
/// plays its sunrise or sunset flare.
/// </summary>
public sealed class BattleLightControl
{
    public static readonly float WEATHER_COLORSET_TRANSITION_TIME = 2f;
    public static readonly WeatherColorSet EarlyDayColorSet = new(Color.FromBytes(230, 220, 200), 3.0f, 1.0f);
    public static readonly WeatherColorSet DayColorSet = new(Color.FromBytes(230, 220, 200), 2.5f, 1.0f);
    public static readonly WeatherColorSet EarlyNightColorSet = new(Color.FromBytes(110, 90, 140), 2.3f, 0.4f);
    public static readonly WeatherColorSet NightColorSet = new(Color.FromBytes(130, 110, 170), 2.5f, 0.8f);

    public Light[]? lights;
    private readonly Queue<WeatherColorSet> targetColorSets = new();
    public WeatherColorSet prevColorSet;
    public WeatherColorSet currentColorSet;
    /// <summary>Progress of the current transition, 0 to 1.</summary>
    public float colorSetDeltaTime;

    /// <summary>Starts the camera's sunrise flare; set by the map object to the battle camera's.</summary>
    public Action? startSunRise;

    /// <summary>Starts the camera's sunset flare.</summary>
    public Action? startSunSet;

    /// <summary>Colour sets still to reach, the current target first.</summary>
    public int pendingColorSets => targetColorSets.Count;

    public void Setup(Light[]? mapLights) => lights = mapLights;

    /// <summary>The weather at battle start: the next step applies its set in full, without a flare.</summary>
    public void SetWeatherFirst(WeatherType weather)
    {
        targetColorSets.Clear();
        colorSetDeltaTime = 1f;
        WeatherColorSet set;
        if (weather == WeatherType.Night) set = NightColorSet;
        else if (weather == WeatherType.Day) set = DayColorSet;
        else return;
        prevColorSet = set;
        targetColorSets.Enqueue(set);
    }

    /// <summary>A later change: from the values last applied through the early set to the full set, with the flare.</summary>
    public void SetWeather(WeatherType weather)
    {
        targetColorSets.Clear();
        prevColorSet = currentColorSet;
        colorSetDeltaTime = 0f;
        if (weather == WeatherType.Night)
        {
            startSunSet?.Invoke();
            targetColorSets.Enqueue(EarlyNightColorSet);
            targetColorSets.Enqueue(NightColorSet);
        }
        else if (weather == WeatherType.Day)
        {
            startSunRise?.Invoke();
            targetColorSets.Enqueue(EarlyDayColorSet);
            targetColorSets.Enqueue(DayColorSet);
        }
    }

    /// <summary>One step of unscaled time.</summary>
    public void Update(float deltaTime)
    {
        if (lights is null || !targetColorSets.TryPeek(out var target)) return;
        colorSetDeltaTime += deltaTime / WEATHER_COLORSET_TRANSITION_TIME;
        var t = Math.Clamp(colorSetDeltaTime, 0f, 1f);
        currentColorSet = new WeatherColorSet(
            Lerp(prevColorSet.color, target.color, t),
            prevColorSet.intensity + (target.intensity - prevColorSet.intensity) * t,
            prevColorSet.shadowStr + (target.shadowStr - prevColorSet.shadowStr) * t);
        SetLightColor(currentColorSet.color);
        SetLightIntensity(currentColorSet.intensity);
        SetLightShadowStr(currentColorSet.shadowStr);
        if (colorSetDeltaTime >= 1f)
        {
            prevColorSet = targetColorSets.Dequeue();
            colorSetDeltaTime = 0f;
        }
    }

    public void SetLightColor(Color color)
    {
        foreach (var light in lights ?? []) light.color = color;
    }

    public void SetLightIntensity(float intensity)
    {
        foreach (var light in lights ?? []) light.intensity = intensity;
    }

    public void SetLightShadowStr(float strength)
    {
        foreach (var light in lights ?? []) light.shadowStrength = strength;
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
