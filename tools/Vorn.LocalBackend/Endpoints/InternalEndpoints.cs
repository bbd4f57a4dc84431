/*
 * Registers routes through which match hosts reach the backend's shared state: HostedMatches,
 * ReEntryTickets and the optional Fleet. Map runs at startup and its handlers run later, one per
 * request, closing over the same backend. Most registrations pass a function that picks the game
 * session id out of the request. Handlers hold little logic: they call one of those objects and
 * turn a null or false answer into NotFound. The match-end report differs in that it works on the
 * call's database session and then informs the fleet.
 */
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Http;
using VornNet.Common.External.Models;
using VornNet.Dedicated.Internal;
using VornNet.Dedicated.Internal.Fleet;
using VornNet.Dedicated.Requests;
using VornNet.Util.Web;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>
/// The internal API the match hosts call with the service credential (a fleet host with its game session's credential,
/// which reaches that session only): the lobby's match cache, a returning player's re-entry ticket, a player's departure
/// and the match-end report, the identity service's start of play, and the fleet's process life (listening, health,
/// end of the game session).
/// </summary>
public static class InternalEndpoints
{
    public static void Map(IEndpointRouteBuilder identity, IEndpointRouteBuilder lobby, Backend backend)
    {
        lobby.MapInternal<GetMatchCacheRequest, GetMatchCacheResponse>(backend, "/internal-api/DedicatedRoom/GetMatchCache", static request => request.GameSessionId, (_, request) =>
        {
            var match = backend.HostedMatches.Find(request.GameSessionId) ?? throw ApiException.NotFound("There is no match of that game session.");
            return Task.FromResult(new GetMatchCacheResponse { MatchCache = new MatchCache { MatchInfo = match.MatchInfo } });
        }).ReadsOnly();

        // No session selector is given here, so the handler passes the caller's scope to Release
        // along with the user id.
        lobby.MapInternal<CleanupMatchGamerRequest, CleanupMatchGamerResponse>(backend, "/internal-api/DedicatedRoom/CleanupMatchGamer", null, (call, request) =>
        {
            backend.HostedMatches.Release(request.UserId, call.Scope);
            return Task.FromResult(new CleanupMatchGamerResponse());
        }).ReadsOnly();

        lobby.MapInternal<RedeemReEntryTicketRequest, RedeemReEntryTicketResponse>(backend, "/internal-api/DedicatedRoom/RedeemReEntryTicket", static request => request.GameSessionId, (_, request) =>
            Task.FromResult(new RedeemReEntryTicketResponse { Accepted = backend.ReEntryTickets.Redeem(request.GameSessionId, request.UserId, request.Ticket) })).ReadsOnly();

        // The selector reads Context with ?. so that a missing context yields null there and not
        // an exception; the handler then answers BadRequest when it is reached.
        lobby.MapInternal<LobbyMatchEndRequest, JsonText>(backend, "/internal-api/DedicatedRoom/EndGameNotification", static request => request.Context?.GameSessionId, async (call, request) =>
        {
            var report = request.Context ?? throw ApiException.BadRequest("Context is required.");
            var answer = await backend.HostedMatches.ReportAsync(call.Session, report);
            // The fleet hears of the report after ReportAsync has returned, so a refused report
            // leaves it untouched. Without a fleet the step is skipped and the report is still
            // answered.
            backend.Fleet?.OnMatchReported(report.GameSessionId);
            return answer;
        }).GroupCommitted();

        identity.MapInternal<EndMatchMakingRequest, EndMatchMakingResponse>(backend, "/internal-api/DedicatedRoom/EndMatchMaking", static request => request.GameSessionId, (_, request) =>
            backend.HostedMatches.MarkPlaying(request.GameSessionId)
                ? Task.FromResult(new EndMatchMakingResponse())
                : throw ApiException.NotFound("There is no match of that game session.")).ReadsOnly();

        lobby.MapInternal<FleetProcessReadyRequest, VornWebResponseEmpty>(backend, "/internal-api/Fleet/ProcessReady", static request => request.GameSessionId, (_, request) =>
            Fleet().OnProcessReady(request.GameSessionId, request.Port)
                ? Task.FromResult(new VornWebResponseEmpty())
                : throw ApiException.NotFound("The fleet runs no host of that game session.")).ReadsOnly();

        // Two owners may know the host. The fleet is asked first; if it is absent or does not know
        // the session, a healthy report gets a second chance with OnRecoveredHealth. For example,
        // with no fleet, Healthy = true is decided by HostedMatches, while Healthy = false goes
        // straight to NotFound.
        lobby.MapInternal<FleetReportHealthRequest, VornWebResponseEmpty>(backend, "/internal-api/Fleet/ReportHealth", static request => request.GameSessionId, (_, request) =>
            (backend.Fleet?.OnReportHealth(request.GameSessionId, request.Healthy) ?? false) || (request.Healthy && backend.HostedMatches.OnRecoveredHealth(request.GameSessionId))
                ? Task.FromResult(new VornWebResponseEmpty())
                : throw ApiException.NotFound("The fleet runs no host of that game session.")).ReadsOnly();

        lobby.MapInternal<FleetTerminateGameSessionRequest, VornWebResponseEmpty>(backend, "/internal-api/Fleet/TerminateGameSession", static request => request.GameSessionId, (_, request) =>
            Fleet().OnTerminateGameSession(request.GameSessionId)
                ? Task.FromResult(new VornWebResponseEmpty())
                : throw ApiException.NotFound("The fleet runs no host of that game session.")).ReadsOnly();

        // Reads backend.Fleet at the time of the request, not while routes are mapped.
        // ReportHealth does not use it, because a missing fleet must not end that call before the
        // hosted matches are asked.
        Fleet.LocalFleet Fleet() => backend.Fleet ?? throw ApiException.NotFound("This service runs no fleet.");
    }
}
