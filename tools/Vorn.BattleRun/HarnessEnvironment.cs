using Core;
using Environment = Core.Environment;

namespace BattleRun;

/// <summary>
/// The environment of a harness battle: its clock is the sum of the fixed steps, its characters are the battle's
/// list of both sides' characters, and it runs the match host's schedule of weather and phases after each step (the
/// phase stays, as in the battle simulator, when the set-up keeps it). Once the phase is
/// <see cref="Data.PhaseType.PhaseEnd"/> nothing moves any more.
/// </summary>
public sealed class HarnessEnvironment : Environment
{
    private readonly BattleHarness battle;
    private readonly bool changePhase;

    public HarnessEnvironment(BattleHarness battle, int seed, bool changePhase) : base(seed, () => battle.time)
    {
        this.battle = battle;
        this.changePhase = changePhase;
    }

    public override IEnumerable<Character> GetAllCharacters() => battle.allCharacters;

    public override void Update(float fixedDeltaTime)
    {
        if (phase == Data.PhaseType.PhaseEnd) return;
        base.Update(fixedDeltaTime);
        UpdateSchedule(fixedDeltaTime, changePhase);
    }
}
