using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Lobby.Responses;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>
/// The lobby's plain web calls: the clock, the hosting regions, the expected wait, and the matchmaking and custom-lobby
/// calls that have nothing to act on until the lobby hub holds tickets and lobbies.
/// </summary>
public static class LobbyEndpoints
{
    public static void Map(IEndpointRouteBuilder lobby, Backend backend)
    {
        lobby.MapAnonymous<NoBody, TimeResponse>(backend, "POST", "/api/Misc/Time", (call, _) => Task.FromResult(new TimeResponse
        {
            Time = call.Now,
            Ip = call.Http.Connection.RemoteIpAddress?.ToString(),
        }));

        lobby.MapAnonymous<NoBody, GetRegionsResponse>(backend, "POST", "/api/Matchmaking/GetRegions", (_, _)
            => Task.FromResult(new GetRegionsResponse { Regions = [.. backend.Data.Regions] }));

        lobby.MapAnonymous<NoBody, GetExpectedWaitingTimeResponse>(backend, "POST", "/api/Matchmaking/GetExpectedWaitingTime", (_, _)
            => Task.FromResult(new GetExpectedWaitingTimeResponse { ExpectedWaitingSeconds = backend.Data.ExpectedWaitingSeconds }));

        lobby.MapUser<StopMatchmakingRequest, StopMatchmakingResponse>(backend, "/api/Matchmaking/StopMatchmaking", (_, request) =>
        {
            if (string.IsNullOrWhiteSpace(request.TicketId)) throw ApiException.BadRequest("TicketId is required.");
            return new StopMatchmakingResponse();
        });

        lobby.MapUser<LeaveCustomMatchLobbyWebRequest, LeaveCustomMatchLobbyWebResponse>(backend, "/api/CustomMatchLobby/LeaveLobby", (_, request) =>
        {
            if (string.IsNullOrWhiteSpace(request.LobbyId)) throw ApiException.BadRequest("LobbyId is required.");
            return new LeaveCustomMatchLobbyWebResponse { Succeed = false };
        });

        lobby.MapUser<InviteToCustomMatchThroughChattingRequest, InviteToCustomMatchThroughChattingResponse>(
            backend, "/api/CustomMatchLobby/InviteToCustomMatchThroughChatting",
            (InviteToCustomMatchThroughChattingResponse (_, _) => throw ApiException.NotFound("There is no such custom match lobby.")));
    }
}
