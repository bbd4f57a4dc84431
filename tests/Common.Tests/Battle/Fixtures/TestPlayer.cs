using System.Numerics;
using Core;
using Core.Script;
using Core.State;
using Data;
using VornNet.Environment;
using Environment = Core.Environment;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// A side of a test battle that records the effect progress and the enemy commands it is told of, queues commands as the
/// match host does, and checks its cheat words against a build environment of the test's choice.
/// </summary>
public sealed class TestPlayer : Player
{
    public Player? enemy;
    public readonly List<(ExternalStateNameType Name, int Amount, int Count, ExternalStateNameType CancelFrom)> progress = [];
    public readonly List<(int ItemKey, IPositionObject Point, float GameTime)> enemyCommands = [];
    /// <summary>The food granted to the side, in order.</summary>
    public readonly List<float> foods = [];
    /// <summary>The build environment cheat words are checked against; Local unless a test says otherwise.</summary>
    public BuildEnv? buildEnvironment = BuildEnv.Local;

    public TestPlayer(string gamerId, Environment environment) : base(gamerId, environment)
    {
    }

    protected override BuildEnv? cheatBuildEnvironment => buildEnvironment;

    /// <summary>Keeps finished projectiles for the next shots, as the match host's side does.</summary>
    public void KeepProjectiles() => KeepFinishedProjectiles();

    /// <summary>Keeps the miracle commands that left the queue for the next casts, as the match host's side does.</summary>
    public void KeepCommands() => KeepFinishedCommands();

    public override Player? GetEnemy() => enemy;

    /// <summary>The side's snapshot, as the match host's side builds it.</summary>
    public override PlayerSyncObject? GetSyncData() => new(this);

    public override IEnumerable<Character> GetAllCharacters() => environment.GetAllCharacters();

    public override void AddExternalStateProgress(ExternalStateNameType stateName, int amount, int count, ExternalStateNameType cancelFrom)
        => progress.Add((stateName, amount, count, cancelFrom));

    public override void AdditionalFood(float food) => foods.Add(food);

    public override void SaveLastEnemyCommand(int itemKey, IPositionObject point, float gameTime) => enemyCommands.Add((itemKey, point, gameTime));

    public void QueueHero(int itemKey, int level, Vector2 position, float delayTime, long delay = 0)
        => SpawnHeroCommand(itemKey, level, position, Vector2.UnitY, delayTime, delay);

    /// <summary>Queues a trooper card, played facing up the field unless a facing is given.</summary>
    public void QueueTrooper(int itemKey, int level, Vector2 position, float delayTime, long delay = 0, Vector2? forward = null)
        => SpawnTrooperCommand(itemKey, level, position, forward ?? Vector2.UnitY, delayTime, delay);

    public void QueueMiracle(int itemKey, int level, DivineSkillScript skill, Vector2 position, long delay = 0)
        => UseDivineSkillCommand(itemKey, level, skill, position, Vector2.UnitY, delay);
}
