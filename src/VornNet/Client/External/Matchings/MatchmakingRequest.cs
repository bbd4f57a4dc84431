using System.Runtime.CompilerServices;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.SignalApi.Lobby.Event;
using VornNet.Client.External.SignalApi.Lobby.Requests;
using VornNet.Client.Internal;
using VornNet.Client.Util.Signal;
using VornNet.Util.External;

namespace VornNet.Client.External.Matchings;

/// <summary>
/// One matchmaking attempt: a new ticket registered with the lobby hub, then the wait for the hub's end of
/// matchmaking for that ticket. Of the end, a cancellation, a lost hub and the time-out, the first wins.
/// </summary>
public sealed class MatchmakingRequest(MatchmakingMatchingContext context)
{
    /// <summary>How long an attempt waits for the end of matchmaking.</summary>
    public static TimeSpan MatchmakingTimeout { get; } = TimeSpan.FromMinutes(5);

    /// <summary>The end of matchmaking of this attempt's ticket; none when the matching was cancelled or superseded.</summary>
    /// <exception cref="SignalConnectionException">The hub is not connected, refused the ticket, or was lost while waiting.</exception>
    /// <exception cref="MatchmakingTimeoutException">No end arrived within <see cref="MatchmakingTimeout"/>.</exception>
    public async Task<EndMatchmakingEventParam?> InvokeAsync()
    {
        var hub = LobbyHubClient.Instance;
        var matches = Matches.Instance;
        var ticketId = context.RegenerateTicketId();
        string? registeredTicketId = null;
        var wait = new TaskCompletionSource<EndMatchmakingEventParam>(TaskCreationOptions.RunContinuationsAsynchronously);
        hub.AddMatchmakingHandler(ticketId, wait);
        try
        {
            // Left running when the attempt ends: a wait that has completed stays as it is.
            Task.Delay(MatchmakingTimeout, hub.Time).ContinueWith(
                _ => wait.TrySetException(new MatchmakingTimeoutException()), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Forget();
            using var cancellation = context.CancellationToken.Register(() => wait.TrySetCanceled());

            var request = StartMatchmakingRequest.Build(ticketId, context.LeagueType, context.MissionKey, context.ActNo, context.ChapNo, context.Deck);
            if (!matches.IsCurrentContext(context)) return null;
            var response = await request.SendAsync(context.CancellationToken);
            if (!response.IsSuccess)
            {
                VornLogger.LogError("It's matching failure due to internet disconnection. ContextHash=" + GetContextHash());
                throw new SignalConnectionException();
            }

            if (response.Value != ticketId)
            {
                VornLogger.LogError("TicketId is Unmatched: RequestTicketId=" + ticketId + ", ResponseTicketId=" + response.Value);
                hub.AddMatchmakingHandler(response.Value!, wait);
                registeredTicketId = response.Value;
            }

            if (!matches.IsCurrentContext(context)) return null;
            var record = await wait.Task;
            return matches.IsCurrentContext(context) ? record : null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (Exception e)
        {
            VornLogger.LogError($"Exception({e.GetType().Name}) Occurred: Message={e.Message}, ContextHash={GetContextHash()})");
            throw;
        }
        finally
        {
            hub.RemoveMatchmakingHandler(ticketId);
            if (registeredTicketId is not null) hub.RemoveMatchmakingHandler(registeredTicketId);
        }
    }

    /// <summary>The context's identity, for log lines.</summary>
    public int GetContextHash() => RuntimeHelpers.GetHashCode(context);
}
