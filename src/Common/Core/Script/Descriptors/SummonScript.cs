using System.Numerics;
using Data;
using VornNet.Util.External;

namespace Core.Script;

/// <summary>
/// The objects a skill places, each placed by one function of (player, environment, item key, uid, level, game data,
/// target) in list order. A placed object takes the records of the item key, the given level and uid, the target's
/// facing, and the casting player as owner when the builder says so (else nobody's).
/// </summary>
public sealed class SummonScript
{
    public static readonly SummonScript Empty = new();

    public readonly List<Func<Player?, Environment, int, uint, int, GameData, IPositionObject?, Unit>> summonList = [];

    /// <summary>One area of width x depth, <paramref name="positionOffset"/> ahead of the target, running its interval skills every <paramref name="interval"/> seconds.</summary>
    public SummonScript Area(float width, float depth, float interval, bool playerOwned, float positionOffset)
        => Add((player, environment, itemKey, uid, level, gameData, target) =>
            AreaObject.Create(uid, gameData.GetUnitDataList(itemKey), level, Ahead(target, positionOffset), Facing(target), width, depth, Owner(player, playerOwned), environment, interval));

    /// <summary>
    /// <paramref name="splitCount"/> areas in a ring <paramref name="positionOffset"/> around the target: area j at the angle
    /// j / splitCount x 360 degrees, 0 degrees being +y.
    /// </summary>
    public SummonScript AreaDonut(float width, float depth, float interval, bool playerOwned, float positionOffset, int splitCount)
    {
        for (var j = 0; j < splitCount; j++)
        {
            var direction = Vector2ExtensionMethods.AngleToVector2(j / (float)splitCount * 360f);
            Add((player, environment, itemKey, uid, level, gameData, target) =>
                AreaObject.Create(uid, gameData.GetUnitDataList(itemKey), level, Place(target).GetPosition() + direction * positionOffset, Facing(target),
                    width, depth, Owner(player, playerOwned), environment, interval));
        }
        return this;
    }

    /// <summary>One obstacle that blocks movement with its shape, <paramref name="positionOffset"/> ahead of the target.</summary>
    public SummonScript CollidableObstacle(float width, float depth, bool playerOwned, float positionOffset)
        => Add((player, environment, itemKey, uid, level, gameData, target) =>
            CollidableObstacleObject.Create(uid, gameData.GetUnitDataList(itemKey), level, Ahead(target, positionOffset), Facing(target), width, depth, Owner(player, playerOwned), environment, 1f));

    /// <summary>One obstacle, <paramref name="positionOffset"/> ahead of the target.</summary>
    public SummonScript Obstacle(float width, float depth, bool playerOwned, float positionOffset)
        => Add((player, environment, itemKey, uid, level, gameData, target) =>
            ObstacleObject.Create(uid, gameData.GetUnitDataList(itemKey), level, Ahead(target, positionOffset), Facing(target), width, depth, Owner(player, playerOwned), environment, 1f));

    private SummonScript Add(Func<Player?, Environment, int, uint, int, GameData, IPositionObject?, Unit> placement)
    {
        summonList.Add(placement);
        return this;
    }

    private static IPositionObject Place(IPositionObject? target) => target ?? throw new ArgumentNullException(nameof(target), "A placement needs a target point.");

    private static Vector2 Ahead(IPositionObject? target, float offset) => Place(target).GetPosition() + Place(target).GetForward() * offset;

    private static Vector2 Facing(IPositionObject? target) => Place(target).GetForward();

    private static Player? Owner(Player? player, bool playerOwned) => playerOwned ? player : null;
}
