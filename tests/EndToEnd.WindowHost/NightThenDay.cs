using Client;
using Data;

namespace EndToEnd.WindowHost;

/// <summary>
/// A map's light taken from night to day at a fixed step a frame, so that the pictures do not depend on the frame rate:
/// night from the frame after the start, its shot some frames later, the day from the frame after that shot (a shot is
/// written once its frame is drawn), the day's shot once the light has had 5 s to turn, then the end.
/// </summary>
internal sealed class NightThenDay(int nightFrames)
{
    private const float LightStep = 0.1f;
    private int startFrame;
    private int dayFrame = -1;

    public enum Moment { None, NightShot, DayComes, DayShot, Over }

    /// <summary>Starts again from <paramref name="frame"/>: the night comes in the next one.</summary>
    public void Restart(int frame)
    {
        startFrame = frame;
        dayFrame = -1;
    }

    /// <summary>Steps the map's light by one frame and says what this frame is for.</summary>
    public Moment Step(ClientMapObject map, int frame)
    {
        if (frame == startFrame + 1) map.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Night);
        map.battleLightControl.Update(LightStep);
        if (frame == startFrame + nightFrames) return Moment.NightShot;
        if (frame == startFrame + nightFrames + 1)
        {
            map.OnChangeEnvironment(PhaseType.Phase1, WeatherType.Day);
            dayFrame = frame + (int)MathF.Ceiling(5f / LightStep);
            return Moment.DayComes;
        }
        if (frame == dayFrame) return Moment.DayShot;
        return dayFrame > 0 && frame > dayFrame ? Moment.Over : Moment.None;
    }
}
