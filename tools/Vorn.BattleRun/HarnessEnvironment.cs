using Core;
using Environment = Core.Environment;

namespace BattleRun;

/// <summary>
/// The environment of a harness battle: its clock is the sum of the fixed steps, its characters are the battle's
/// list of both sides' characters, and it runs the match host's schedule of weather and phases after each step. Once
/// the phase is <see cref="Data.PhaseType.PhaseEnd"/> nothing moves any more.
/// </summary>
public sealed class HarnessEnvironment : Environment
{
    private readonly BattleHarness battle;

    public HarnessEnvironment(BattleHarness battle, int seed) : base(seed, () => battle.time)
    {
        this.battle = battle;
    }

    public override IEnumerable<Character> GetAllCharacters() => battle.allCharacters;

    public override void Update(float fixedDeltaTime)
    {
        if (phase == Data.PhaseType.PhaseEnd) return;
        base.Update(fixedDeltaTime);
        UpdateSchedule(fixedDeltaTime, changePhase: true);
    }
}
