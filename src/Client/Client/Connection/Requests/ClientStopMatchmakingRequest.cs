/*
 * Ends the matchmaking whose matching context was given to Build. PreProcess comes first: it
 * refuses a missing context, otherwise stops the mediator's client and cancels the context
 * locally. SendAsync then sends the stop request for that context's ticket, so it relies on
 * PreProcess having returned true.
 */
using VornNet.Client.External.Matchings;
using VornNet.Client.External.Matchings.Contexts;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Common.External.Mediators;
using VornNet.Util.External;

namespace Client.Connection;

/// <summary>Stops a matchmaking: the match client, the matching context and the lobby's ticket.</summary>
public sealed class ClientStopMatchmakingRequest : AbstractClientRequest<ClientStopMatchmakingRequest, StopMatchmakingResponse>
{
    private const string NoContextError = "Why context is null?";

    public ClientStopMatchmakingRequest()
    {
    }

    private ClientStopMatchmakingRequest(AbstractMatchingContext? context)
    {
        // A null context is only logged here; PreProcess later refuses the request.
        if (context is null) VornLogger.LogError(NoContextError);
        _currentContext = context;
    }

    private readonly AbstractMatchingContext? _currentContext;

    public static ClientStopMatchmakingRequest Build(AbstractMatchingContext? context) => new(context);

    public override bool PreProcess(ClientStopMatchmakingRequest request)
    {
        if (_currentContext is null)
        {
            VornLogger.LogError(NoContextError);
            return false;
        }
        VornMediator.Instance?.StopClient();
        // ClientMatchmakingRequest ignores a matching result once its context is no longer
        // current.
        Matches.Instance.CancelMatching(_currentContext);
        return true;
    }

    public override Task<StopMatchmakingResponse> SendAsync(CancellationToken cancellationToken = default)
        => StopMatchmakingRequest.Build(_currentContext!.TicketId).SendAsync(cancellationToken);
}
