using Core;
using Environment = Core.Environment;

namespace Vorn.Bench;

/// <summary>The environment of a benchmark battle: its characters are those of its sides.</summary>
internal sealed class BenchEnvironment() : Environment(1, static () => 0f)
{
    public readonly List<BenchPlayer> sides = [];
    private readonly List<Character> all = [];

    public override IEnumerable<Character> GetAllCharacters()
    {
        all.Clear();
        foreach (var side in sides) all.AddRange(side.characters);
        return all;
    }
}

/// <summary>A side of a benchmark battle.</summary>
internal sealed class BenchPlayer(string gamerId, Environment environment) : Player(gamerId, environment)
{
    public Player? enemy;

    public override Player? GetEnemy() => enemy;

    public override IEnumerable<Character> GetAllCharacters() => environment.GetAllCharacters();

    public void Join(Character character)
    {
        character.state.SetGameInfo(this, environment);
        characters.Add(character);
    }
}
