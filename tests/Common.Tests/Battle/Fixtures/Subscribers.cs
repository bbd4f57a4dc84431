namespace Common.Tests.Battle.Fixtures;

public static class Subscribers
{
    /// <summary>How many handlers an event field holds.</summary>
    public static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
