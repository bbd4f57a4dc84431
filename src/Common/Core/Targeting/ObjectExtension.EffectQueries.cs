/*
 * Each question runs its own test over the list through the shared Any helper, so a single
 * matching state is enough for true and an empty list gives false.
 */
using Core.State;

namespace Core;

// Questions about a unit's running effects, asked by the behaviour state for its disable flags.
public static partial class ObjectExtension
{
    public static bool IsDisableNormalAttack(this List<ExternalState> states) => Any(states, static state => state.disableNormalAttack);

    public static bool IsDisableInternal(this List<ExternalState> states) => Any(states, static state => state.disableInternal);

    public static bool IsDisableCommandSkill(this List<ExternalState> states) => Any(states, static state => state.disableCommandSkill);

    public static bool IsDisablePassive(this List<ExternalState> states) => Any(states, static state => state.disablePassive);

    /// <summary>
    /// Goes by the state's class, not a flag, so a subclass of JumpState would count too.
    /// </summary>
    public static bool IsJumpState(this List<ExternalState> states) => Any(states, static state => state is JumpState);

    public static bool IsFireAbnormalDamageState(this List<ExternalState> states) => Any(states, static state => state is FireAbnormalDamageState);

    /// <summary>
    /// The tests passed in are static lambdas that capture nothing, so asking allocates no closure
    /// per call.
    /// </summary>
    private static bool Any(List<ExternalState> states, Func<ExternalState, bool> test)
    {
        for (var i = 0; i < states.Count; i++)
        {
            // The first match ends the walk; later states are not tested.
            if (test(states[i])) return true;
        }
        return false;
    }
}
