using Data;
using Engine.Loop;

namespace Server;

/// <summary>
/// The host's environment of a scripted battle: as a normal battle's, its clock adds up the step lengths; scenario actions can pause it,
/// speed it up or slow it down (the ratio scales the phase and end times) and restart it, and there is no day and
/// night cycle. Phases run from Phase1 to Phase3 and then straight to PhaseEnd.
/// </summary>
public sealed class ScenarioEnvironment : ServerEnvironment
{
    public ScenarioEnvironment(BattleSession session) : base(session)
    {
    }

    /// <summary>Factor applied to the phase times and the end times.</summary>
    public float ratioOfGameTime { get; private set; } = 1f;

    /// <summary>While set, the clock and the phases stand still (the field objects go on).</summary>
    public bool isGameTimePause { get; private set; }

    public bool isPhaseChangeByGameTime { get; private set; } = true;

    public float inverseRatioOfGameTime => 1f / ratioOfGameTime;

    public override int GameEndTime => (int)(base.GameEndTime * ratioOfGameTime);

    public override int GameSuddenDeathEndTime => (int)(PhaseType.Phase4.GetNextPhaseTime() * ratioOfGameTime);

    public override void Update(float fixedDeltaTime)
    {
        if (phase == PhaseType.PhaseEnd) return;
        UpdateObjects(fixedDeltaTime);
        UpdateAutobotTime(fixedDeltaTime);
        if (isGameTimePause) return;
        UpdateGameTime(fixedDeltaTime);
        var externalEnded = CountDownExternalWeather(fixedDeltaTime);
        var newPhase = phase;
        if (isPhaseChangeByGameTime && gameTime >= ratioOfGameTime * phase.GetNextPhaseTime())
            newPhase = phase == PhaseType.Phase3 ? PhaseType.PhaseEnd : phase + 1;
        if (newPhase != phase || externalEnded) SetEnvironment(newPhase, weather);
    }

    public void SetRatioOfGameTime(float ratio)
    {
        ratioOfGameTime = ratio;
        session.SendPacketToAllClients(new SetRatioGameTimePacket { ratioOfGameTime = ratio });
    }

    public void SetGameTimePause(bool pause)
    {
        isGameTimePause = pause;
        session.SendPacketToAllClients(new ScenarioGameTimePausePacket { isGameTimePause = pause });
    }

    public void SetIsPhaseChangeByGameTime(bool change)
    {
        isPhaseChangeByGameTime = change;
        session.SendPacketToAllClients(new SetIsPhaseChangeByGameTimePacket { isPhaseChangeByGameTime = change });
    }

    /// <summary>Restarts the clock at 0 after a new start countdown, back in Phase1, and tells the sides and the clients.</summary>
    public void ResetGameTime()
    {
        InitializeTime(Time.realtimeSinceStartup + GameData.GAME_START_COUNTDOWN);
        phase = PhaseType.Phase1;
        session.ChangeEnvironment(PhaseType.Phase1, weather);
        session.SendPacketToAllClients(new ResetGameTimePacket());
    }
}
