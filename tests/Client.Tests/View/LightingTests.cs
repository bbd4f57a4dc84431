/*
 * Drives a BattleLightControl by hand, with two lights and chosen time steps, and checks the
 * colour, intensity and shadow strength it writes to them. The constructor hands over the lights
 * and hooks counters onto the sunrise and sunset callbacks. A test then usually sets a first
 * weather, takes one step to apply it, asks for another and steps on, comparing the lights with
 * the control's own colour sets. xUnit builds a new instance for every test, so control and
 * counters start fresh.
 */
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Rendering;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class LightingTests : ClientFrame
{
    private readonly Light[] lights;
    private readonly BattleLightControl control = new();
    private int sunRises;
    private int sunSets;

    public LightingTests()
    {
        lights = [new GameObject("Sun").AddComponent<Light>(), new GameObject("Fill").AddComponent<Light>()];
        control.Setup(lights);
        control.startSunRise = () => sunRises++;
        control.startSunSet = () => sunSets++;
    }

    /// <summary>
    /// The default of 0.1 makes ten steps one second, which is half of a two-second blend.
    /// </summary>
    private void Steps(int count, float dt = 0.1f)
    {
        for (var i = 0; i < count; i++) control.Update(dt);
    }

    private void AssertLights(WeatherColorSet set)
    {
        foreach (var light in lights)
        {
            Assert.Equal(set.color.r, light.color.r, 4);
            Assert.Equal(set.color.b, light.color.b, 4);
            Assert.Equal(set.intensity, light.intensity, 4);
            Assert.Equal(set.shadowStr, light.shadowStrength, 4);
        }
    }

    [Fact]
    public void The_first_weather_is_applied_in_full_at_the_first_step_without_a_flare()
    {
        control.SetWeatherFirst(WeatherType.Night);
        control.Update(0.016f);

        AssertLights(BattleLightControl.NightColorSet);
        // Pins the night colour in numbers, since AssertLights compares with the control's own
        // constant and would follow a change to it.
        Assert.Equal(new Color(130 / 255f, 110 / 255f, 170 / 255f), lights[0].color);
        Assert.Equal(0, control.pendingColorSets);
        Assert.Equal((0, 0), (sunRises, sunSets));
    }

    [Fact]
    public void Day_after_night_reaches_the_dawn_set_in_two_seconds_with_the_sunrise_and_the_day_set_two_seconds_later()
    {
        control.SetWeatherFirst(WeatherType.Night);
        control.Update(0.1f);

        // Queues two blends of two seconds each, night to dawn and dawn to day. Ten steps are
        // therefore the middle of the first, where the intensity is the mean of both ends.
        control.SetWeather(WeatherType.Day);
        Steps(10);
        Assert.Equal(1, sunRises);
        Assert.Equal((BattleLightControl.NightColorSet.intensity + BattleLightControl.EarlyDayColorSet.intensity) / 2f, lights[0].intensity, 3);
        Steps(10);
        AssertLights(BattleLightControl.EarlyDayColorSet);
        Steps(20);
        AssertLights(BattleLightControl.DayColorSet);
        Assert.Equal(0, control.pendingColorSets);
        Steps(5);
        AssertLights(BattleLightControl.DayColorSet);
    }

    [Fact]
    public void Night_after_day_passes_through_the_dusk_set_with_the_sunset()
    {
        control.SetWeatherFirst(WeatherType.Day);
        control.Update(0.1f);

        control.SetWeather(WeatherType.Night);
        Steps(20);
        Assert.Equal((0, 1), (sunRises, sunSets));
        AssertLights(BattleLightControl.EarlyNightColorSet);
        Steps(20);
        AssertLights(BattleLightControl.NightColorSet);
        Assert.Equal(0, control.pendingColorSets);
    }

    [Fact]
    public void A_change_half_way_through_another_starts_from_the_values_applied_so_the_light_never_jumps()
    {
        control.SetWeatherFirst(WeatherType.Day);
        control.Update(0.1f);
        control.SetWeather(WeatherType.Night);
        Steps(10);
        var halfway = lights[0].color;

        // Turning back has to blend from the half-dusk colour. A step of 0.0001 s moves it by too
        // little to matter at three decimals, so a restart from a full colour set would show.
        control.SetWeather(WeatherType.Day);
        control.Update(1e-4f);

        Assert.Equal(halfway.r, lights[0].color.r, 3);
        Assert.Equal(halfway.b, lights[0].color.b, 3);
        Assert.Equal((1, 1), (sunRises, sunSets));
    }

    [Fact]
    public void Without_lights_or_a_weather_nothing_moves()
    {
        var before = lights[0].color;
        Steps(5);
        // This value brings no colour set with it: nothing is queued and the lights keep their
        // colour.
        control.SetWeatherFirst(WeatherType.All);
        Steps(5);
        Assert.Equal(before, lights[0].color);
        Assert.Equal(0, control.pendingColorSets);
    }

    private static WeatherColorSet Midway(WeatherColorSet from, WeatherColorSet to) => new(
        new Color((from.color.r + to.color.r) / 2f, (from.color.g + to.color.g) / 2f, (from.color.b + to.color.b) / 2f),
        (from.intensity + to.intensity) / 2f,
        (from.shadowStr + to.shadowStr) / 2f);

    [Fact]
    public void Colour_intensity_and_shadow_move_together_and_a_step_landing_on_the_dawn_set_starts_the_day_set_from_it()
    {
        control.SetWeatherFirst(WeatherType.Night);
        control.Update(0.1f);
        control.SetWeather(WeatherType.Day);

        // Steps of 0.5 add up exactly in binary, so the fourth lands right on the two-second end
        // of the dawn blend. The day set is then still pending and must start from the dawn
        // values.
        Steps(2, 0.5f);
        AssertLights(Midway(BattleLightControl.NightColorSet, BattleLightControl.EarlyDayColorSet));
        Steps(2, 0.5f);
        AssertLights(BattleLightControl.EarlyDayColorSet);
        Assert.Equal(1, control.pendingColorSets);
        Steps(2, 0.5f);
        AssertLights(Midway(BattleLightControl.EarlyDayColorSet, BattleLightControl.DayColorSet));
        Steps(2, 0.5f);
        AssertLights(BattleLightControl.DayColorSet);
        Assert.Equal(0, control.pendingColorSets);
    }
}
