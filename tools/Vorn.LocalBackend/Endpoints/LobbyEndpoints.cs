using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Lobby;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Lobby.Responses;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>
/// The lobby's plain web calls: the clock, the hosting regions, the expected wait, withdrawing a matchmaking ticket
/// and leaving a custom lobby (the client's calls on quitting, beside the hub), and the end of a match the client hosted.
/// </summary>
public static class LobbyEndpoints
{
    public static void Map(IEndpointRouteBuilder lobby, Backend backend, MatchHandOff handOff)
    {
        lobby.MapAnonymous<NoBody, TimeResponse>(backend, "POST", "/api/Misc/Time", (call, _) => Task.FromResult(new TimeResponse
        {
            Time = call.Now,
            Ip = call.Http.Connection.RemoteIpAddress?.ToString(),
        })).ReadsOnly();

        lobby.MapAnonymous<NoBody, GetRegionsResponse>(backend, "POST", "/api/Matchmaking/GetRegions", (_, _)
            => Task.FromResult(new GetRegionsResponse { Regions = [.. backend.Data.Regions] })).ReadsOnly();

        lobby.MapAnonymous<NoBody, GetExpectedWaitingTimeResponse>(backend, "POST", "/api/Matchmaking/GetExpectedWaitingTime", (_, _)
            => Task.FromResult(new GetExpectedWaitingTimeResponse { ExpectedWaitingSeconds = backend.Data.ExpectedWaitingSeconds })).ReadsOnly();

        // A ticket already ended or never known is no error: the client may stop the same ticket twice.
        lobby.MapUser<StopMatchmakingRequest, StopMatchmakingResponse>(backend, "/api/Matchmaking/StopMatchmaking", async (call, request) =>
        {
            if (string.IsNullOrWhiteSpace(request.TicketId)) throw ApiException.BadRequest("TicketId is required.");
            await handOff.SendAsync(backend.Matchmaking.Stop(call.UserId, request.TicketId));
            return new StopMatchmakingResponse();
        }).ReadsOnly();

        lobby.MapUser<LeaveCustomMatchLobbyWebRequest, LeaveCustomMatchLobbyWebResponse>(backend, "/api/CustomMatchLobby/LeaveLobby", async (call, request) =>
        {
            if (string.IsNullOrWhiteSpace(request.LobbyId)) throw ApiException.BadRequest("LobbyId is required.");
            var (left, changes) = backend.Lobbies.Leave(request.LobbyId, call.UserId);
            await handOff.SendLobbyChangesAsync(changes);
            return new LeaveCustomMatchLobbyWebResponse { Succeed = left };
        }).ReadsOnly();

        // The end of a match the player's client hosted: bounded to what that match may grant that player, once.
        lobby.MapUser<HostedMatchEndRequest, JsonText>(backend, "/api/DedicatedRoom/EndHostedGame", (call, request) =>
            backend.HostedMatches.ReportAsync(call.Session, request.Context ?? throw ApiException.BadRequest("Context is required."), call.UserId));

        // There is no chat service to carry an invitation: the lobby must exist and hold the caller, and nothing is sent.
        lobby.MapUser<InviteToCustomMatchThroughChattingRequest, InviteToCustomMatchThroughChattingResponse>(
            backend, "/api/CustomMatchLobby/InviteToCustomMatchThroughChatting", (call, request) =>
            {
                if (!backend.Lobbies.IsMember(request.LobbyId, call.UserId)) throw ApiException.NotFound("There is no such custom match lobby.");
                return new InviteToCustomMatchThroughChattingResponse();
            }).ReadsOnly();
    }
}
