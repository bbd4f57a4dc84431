/*
 * Holds one champion spawn's arguments until the inherited timing fires, then passes them
 * unchanged to the player's handler.
 */
using System.Numerics;

namespace Core;

/// <summary>A queued champion spawn: it announces the spawn once through the side's <see cref="Player.OnAddHero"/>.</summary>
public sealed class HeroAddCommand : SkillCommand
{
    public readonly int heroItemKey;
    public readonly int level;
    public readonly Vector2 position;
    public readonly Vector2 forward;

    /// <summary>
    /// The interval doubles as the duration: both clocks start at 0 and advance together, so the
    /// step that fires also finishes the command.
    /// </summary>
    public HeroAddCommand(Player player, int heroItemKey, int level, Vector2 position, Vector2 forward, float interval, float delayTime, long delay)
        : base(player, interval, delayTime, interval, delay)
    {
        this.heroItemKey = heroItemKey;
        this.level = level;
        this.position = position;
        this.forward = forward;
    }

    protected override void UseCommand() => player.OnAddHero?.Invoke(heroItemKey, level, position, forward);
}
