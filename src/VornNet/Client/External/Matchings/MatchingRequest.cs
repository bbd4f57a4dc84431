using VornNet.Client.External.Matchings.Contexts;

namespace VornNet.Client.External.Matchings;

/// <summary>
/// One run of the matching flow for a context: matchmaking tries, the connection to the host and the wait for the
/// match start. The flow itself is installed by the match connection (<see cref="Flow"/>); without one the run fails.
/// </summary>
public sealed class MatchingRequest(MatchmakingMatchingContext context)
{
    /// <summary>The flow that runs a matching; throws on a time-out, a lost connection or a cancellation.</summary>
    public static Func<MatchmakingMatchingContext, CancellationToken, Task<MatchingResult>>? Flow { get; set; }

    public MatchmakingMatchingContext Context => context;

    public Task<MatchingResult> InvokeAsync()
    {
        if (Flow is not { } flow) throw new InvalidOperationException("No matching flow is installed.");
        return flow(context, context.CancellationToken);
    }
}
