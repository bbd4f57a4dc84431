using System.Numerics;

namespace Core;

/// <summary>
/// A queued trooper spawn: it announces the spawn once through the side's <see cref="Player.OnAddTrooper"/>. When queued
/// it tells the enemy side what was played, at which point and when.
/// </summary>
public sealed class TrooperAddCommand : SkillCommand
{
    public readonly int trooperItemKey;
    public readonly int level;
    public readonly Vector2 position;
    public readonly Vector2 forward;

    public TrooperAddCommand(Player player, int trooperItemKey, int level, Vector2 position, Vector2 forward, float interval, float delayTime, long delay)
        : base(player, interval, delayTime, interval, delay)
    {
        this.trooperItemKey = trooperItemKey;
        this.level = level;
        this.position = position;
        this.forward = forward;
        player.GetEnemy()?.SaveLastEnemyCommand(trooperItemKey, new SimpleObject(player, position, forward, 0f), player.environment.gameTime);
    }

    protected override void UseCommand() => player.OnAddTrooper?.Invoke(trooperItemKey, level, position, forward);
}
