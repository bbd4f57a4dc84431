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
internal sealed class BenchPlayer : Player
{
    public Player? enemy;

    /// <summary>Fires its finished projectiles again, as the host's sides do.</summary>
    public BenchPlayer(string gamerId, Environment environment) : base(gamerId, environment)
    {
        KeepFinishedProjectiles();
    }

    public override Player? GetEnemy() => enemy;

    public override IEnumerable<Character> GetAllCharacters() => environment.GetAllCharacters();

    public void Join(Character character)
    {
        character.state.SetGameInfo(this, environment);
        characters.Add(character);
    }
}
