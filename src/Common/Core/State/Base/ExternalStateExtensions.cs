namespace Core.State;

/// <summary>The exit rule the wait states share.</summary>
public static class ExternalStateExtensions
{
    /// <summary>
    /// Whether the arriving state ends a running wait: a super wait, stun, freeze, hold, retreat, pull-down, knock-down or
    /// aggro, or a state of a class derived from one of them.
    /// </summary>
    public static bool ExitWaitState(this ExternalState? nextExternalState)
        => nextExternalState is SuperWaitState or StunState or FreezeState or HoldOnState or RetreatState or PullDownState or KnockDownState or AggroState;
}
