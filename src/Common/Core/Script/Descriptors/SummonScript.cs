using Data;

namespace Core.Script;

/// <summary>The objects a skill places: each function places one for (player, environment, item key, uid, level, game data, target).</summary>
public sealed class SummonScript
{
    public static readonly SummonScript Empty = new();

    public readonly List<Func<Player?, Environment, int, uint, int, GameData, IPositionObject?, Unit>> summonList = [];
}
