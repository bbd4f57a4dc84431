/*
 * Answers questions about an animation state by switches and patterns over its AnimationType value
 * alone, with no stored state. EnterPriority builds on IsWalking and Priority, and the other
 * methods stand alone. A value that a method does not list falls to its default: 0.1 or 0.3 for
 * the blend times, false for the tests, 0 for the priority.
 */
namespace Data;

/// <summary>Blend times, interrupt rules, classification and priorities of unit animation states.</summary>
public static class AnimationExtension
{
    /// <summary>
    /// The listed states cut in without a blend.
    /// </summary>
    public static float TransitionTime(this AnimationType type) => type switch
    {
        AnimationType.die or AnimationType.hit or AnimationType.fall_jump or AnimationType.fall_end
            or AnimationType.summon_end or AnimationType.down_start or AnimationType.down_end => 0.0f,
        _ => 0.1f,
    };

    public static float SmoothCrossfadeTime(this AnimationType type) => type == AnimationType.summon_start ? 0.0f : 0.3f;

    /// <summary>
    /// Not derivable from Priority: pick_start is listed here yet has priority 0, while hit has 105
    /// and is not listed.
    /// </summary>
    public static bool NotAllowInterrupt(this AnimationType type) => type is AnimationType.die or AnimationType.victory
        or AnimationType.lose or AnimationType.pick_start or AnimationType.to_Night or AnimationType.to_Day;

    public static bool IsPick(this AnimationType type) => type is AnimationType.pick_start or AnimationType.pick_end;

    public static bool IsWalking(this AnimationType type) => type is AnimationType.sneak or AnimationType.walk
        or AnimationType.fury_walk or AnimationType.walk_back or AnimationType.swim;

    /// <summary>
    /// rest_start counts as idling although its Priority is 91; idle and fury_idle have 0.
    /// </summary>
    public static bool IsIdling(this AnimationType type) => type is AnimationType.idle or AnimationType.fury_idle or AnimationType.rest_start;

    public static bool IsNormalAttack(this AnimationType type) => type is AnimationType.attack_a or AnimationType.attack_b
        or AnimationType.fury_attack_a or AnimationType.fury_attack_b;

    public static bool IsGameOverMotion(this AnimationType type) => type is AnimationType.victory or AnimationType.lose;

    /// <summary>
    /// The game-over motions plus die, the same three states that Priority puts at 200.
    /// </summary>
    public static bool IsEndMotion(this AnimationType type) => type is AnimationType.victory or AnimationType.lose or AnimationType.die;

    /// <summary>Walking states and the start of a rest enter at 101 although their priority is 0.</summary>
    public static uint EnterPriority(this AnimationType type) => type.IsWalking() || type == AnimationType.rest_start ? 101u : type.Priority();

    /// <summary>
    /// Differs from EnterPriority only for walking states and rest_start: walk gives 0 here and 101
    /// there, rest_start 91 and 101, while hit gives 105 from both.
    /// </summary>
    public static uint Priority(this AnimationType type) => type switch
    {
        AnimationType.die or AnimationType.victory or AnimationType.lose => 200,
        AnimationType.down_start or AnimationType.down_end => 106,
        AnimationType.hit => 105,
        AnimationType.active_end => 103,
        AnimationType.active or AnimationType.active_start => 102,
        AnimationType.passive_end or AnimationType.recovery_end or AnimationType.trap => 101,
        AnimationType.passive or AnimationType.passive_a or AnimationType.passive_b or AnimationType.passive_start
            or AnimationType.recovery_start => 100,
        AnimationType.to_Night or AnimationType.to_Day => 92,
        AnimationType.attack_start or AnimationType.rest_start or AnimationType.rest_end => 91,
        AnimationType.attack_a or AnimationType.attack_b or AnimationType.fury_attack_a or AnimationType.fury_attack_b => 90,
        AnimationType.fall_jump or AnimationType.fall_start or AnimationType.fall_end or AnimationType.summon_end => 1,
        _ => 0,
    };
}
