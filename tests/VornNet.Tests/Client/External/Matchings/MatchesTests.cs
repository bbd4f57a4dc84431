/*
 * Follows two contexts through the process-wide Matches instance to pin down which one is current
 * and which tokens are cancelled. Setting a different context cancels the previous one, while
 * cancelling only clears the current context if it is the one passed in.
 */
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Common.External.Models;

namespace VornNet.Tests.Client.External.Matchings;

[Collection(ProcessStateCollection.Name)]
public sealed class MatchesTests : IDisposable
{
    /// <summary>
    /// Matches.Instance outlives the test, so a context left current by a failed assertion would
    /// leak into the next test that uses it.
    /// </summary>
    public void Dispose()
    {
        if (Matches.Instance.CurrentContext is { } context) Matches.Instance.CancelMatching(context);
    }

    [Fact]
    public void A_new_matching_cancels_the_one_it_replaces_and_cancelling_a_replaced_one_leaves_the_current_one_running()
    {
        var matches = Matches.Instance;
        var first = MatchmakingMatchingContext.Build(LeagueType.Normal, 0, 0, 0, null);
        var second = MatchmakingMatchingContext.Build(LeagueType.Ranked, 0, 0, 0, null);

        matches.SetMatching(first);
        // Setting the context that is already current must not count as a replacement, or a
        // matching would cancel itself.
        matches.SetMatching(first);
        Assert.False(first.CancellationToken.IsCancellationRequested);

        matches.SetMatching(second);
        Assert.True(first.CancellationToken.IsCancellationRequested);

        // A late cancel from the replaced matching arrives here; it must not reach its successor.
        matches.CancelMatching(first);
        Assert.Same(second, matches.CurrentContext);
        Assert.False(second.CancellationToken.IsCancellationRequested);

        matches.CancelMatching(second);
        Assert.True(second.CancellationToken.IsCancellationRequested);
        Assert.Null(matches.CurrentContext);
        // Null does not count as current even though CurrentContext is itself null by now.
        Assert.False(matches.IsCurrentContext(null));
    }
}
