using Core;
using Core.State;
using Environment = Core.Environment;

namespace Common.Tests.Battle.Fixtures;

/// <summary>A side of a test battle that records the effect progress it is told of.</summary>
public sealed class TestPlayer : Player
{
    public Player? enemy;
    public readonly List<(ExternalStateNameType Name, int Amount, int Count, ExternalStateNameType CancelFrom)> progress = [];

    public TestPlayer(string gamerId, Environment environment) : base(gamerId, environment)
    {
    }

    public override Player? GetEnemy() => enemy;

    public override IEnumerable<Character> GetAllCharacters() => environment.GetAllCharacters();

    public override void AddExternalStateProgress(ExternalStateNameType stateName, int amount, int count, ExternalStateNameType cancelFrom)
        => progress.Add((stateName, amount, count, cancelFrom));
}
