using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.Internal;
using VornNet.Client.Util.Signal;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.Internal.Networking;
using VornNet.Util.External;

namespace VornNet.Client.External.Matchings;

/// <summary>
/// The whole matching of a context: matchmaking attempts until the hub ends a ticket; a match this client hosts is
/// handed back at once, any other is joined and awaited until it starts loading. A connection that drops before the
/// battle throws the ticket away and matchmakes again, up to ten attempts.
/// </summary>
public sealed class MatchingRequest(MatchmakingMatchingContext context)
{
    public const int MaxAttempts = 10;

    public const string ManyAttemptsErrorCode = "ManyAttempts";

    public const string DisconnectedErrorCode = "Disconnected";

    public const string ConnectionTimeoutErrorCode = "ConnectionTimeout";

    public const string MatchmakingTimeoutErrorCode = "MatchmakingTimeout";

    public static VornNetworkManager? NetworkManager => VornNetworkManager.Instance;

    /// <summary>The outcome, or none when the matching was cancelled or superseded. Errors come back as failed results.</summary>
    public async Task<MatchingResult?> InvokeAsync()
    {
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        try
        {
            return await ImplInvokeAsync();
        }
        finally
        {
            // A matching that another one replaced leaves the retry mode to the newer one.
            if (Matches.Instance.CurrentContext is null || Matches.Instance.IsCurrentContext(context)) NetworkManager?.ClientUnsetMatchmakingRetryMode();
        }
    }

    private async Task<MatchingResult?> ImplInvokeAsync()
    {
        var matches = Matches.Instance;
        try
        {
            var attempts = 0;
            while (attempts < MaxAttempts)
            {
                var record = await new MatchmakingRequest(context).InvokeAsync();
                if (record is null)
                {
                    StopMatchmakingRequest.Build(context.TicketId).SendAsync().Forget();
                    return null;
                }

                if (!matches.IsCurrentContext(context)) return null;
                if (!record.IsSucceed) return MatchingResult.Failed(record.Status!);
                if (record.FullMatchInfo is { Room: { } room } hosted && room.IsHostMode()) return MatchingResult.Succeed(hosted);

                // The client starts first: stopping an earlier match client must not spend this matching's retry.
                Mediator().StartClient(record.GetSimpleMatchInfo());
                var manager = NetworkManager ?? throw new InvalidOperationException("The match network manager's object does not exist.");

                // A match that names nothing to connect to starts no client, so neither a start nor a drop would end the wait.
                if (!manager.client.active) return MatchingResult.Failed(MatchingResult.UnexpectedErrorCode);
                manager.ClientSetMatchmakingRetryMode();
                var completion = manager.ClientRenewMatchingCompletion();
                MatchingCompletionResult outcome;
                try
                {
                    outcome = await completion;
                }
                finally
                {
                    manager.ClientUnsetMatchingCompletion(completion);
                }

                // A newer matching owns the match client now.
                if (!matches.IsCurrentContext(context)) return null;
                if (outcome != MatchingCompletionResult.RequiredRetryingMatchmaking) return MatchingResult.Succeed(record.FullMatchInfo);
                Mediator().StopClient();
                attempts++;
            }

            return MatchingResult.Failed(ManyAttemptsErrorCode);
        }
        catch (SignalConnectionException e)
        {
            VornLogger.LogException(e);
            return MatchingResult.Failed(DisconnectedErrorCode);
        }
        catch (SignalTimeoutException e)
        {
            VornLogger.LogException(e);
            return MatchingResult.Failed(ConnectionTimeoutErrorCode);
        }
        catch (MatchmakingTimeoutException e)
        {
            VornLogger.LogException(e);
            return MatchingResult.Failed(MatchmakingTimeoutErrorCode);
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while do ImplInvokeAsync: " + e.Message);
            VornLogger.LogException(e);
            return MatchingResult.Failed("Unexpected:" + e.GetType().Name[0]);
        }
    }

    private static VornMediator Mediator() => VornMediator.Instance ?? throw new InvalidOperationException("VornMediator is not created yet.");
}
