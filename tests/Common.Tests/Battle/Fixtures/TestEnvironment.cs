using Core;
using Environment = Core.Environment;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// The environment of a test battle: its characters are those of its sides, and it runs the match host's schedule of
/// phases and weather after each step.
/// </summary>
public sealed class TestEnvironment : Environment
{
    public readonly List<Player> sides = [];

    public TestEnvironment(int seed, Func<float> realtimeSinceStartup) : base(seed, realtimeSinceStartup)
    {
    }

    public override IEnumerable<Character> GetAllCharacters() => sides.SelectMany(side => side.characters);

    public override IReadOnlyList<Character> GetAllChampions() => [.. sides.SelectMany(side => side.sideChampions.Get())];

    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        UpdateSchedule(fixedDeltaTime, changePhase: true);
    }
}
