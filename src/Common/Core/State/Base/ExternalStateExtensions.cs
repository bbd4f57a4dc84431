namespace Core.State;

/// <summary>The exit rule the wait states share.</summary>
public static class ExternalStateExtensions
{
    /// <summary>The arrivals that cut a wait short; a class listed here matches its subclasses too.</summary>
    private static readonly Type[] WaitBreakers =
    [
        typeof(SuperWaitState), typeof(StunState), typeof(FreezeState), typeof(HoldOnState),
        typeof(RetreatState), typeof(PullDownState), typeof(KnockDownState), typeof(AggroState),
    ];

    /// <summary>Whether the arriving state ends a running wait.</summary>
    public static bool ExitWaitState(this ExternalState? nextExternalState)
    {
        if (nextExternalState is null) return false;
        foreach (var breaker in WaitBreakers)
        {
            if (breaker.IsInstanceOfType(nextExternalState)) return true;
        }
        return false;
    }
}
