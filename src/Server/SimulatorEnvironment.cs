using Data;

namespace Server;

/// <summary>The host's environment of the battle simulator: as a normal battle's, but the phase never changes.</summary>
public sealed class SimulatorEnvironment : ServerEnvironment
{
    public SimulatorEnvironment(BattleSession session) : base(session)
    {
    }

    public override void Update(float fixedDeltaTime)
    {
        if (phase == PhaseType.PhaseEnd) return;
        UpdateObjects(fixedDeltaTime);
        UpdateAutobotTime(fixedDeltaTime);
        UpdateGameTime(fixedDeltaTime);
        UpdateSchedule(fixedDeltaTime, false);
    }
}
