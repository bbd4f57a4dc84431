/*
 * Maps two identity routes, one anonymous and one for users, which both get their nickname from
 * the shared NicknameRules through the call's own database session.
 */
using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.WebApi.Identity.Responses;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>The client settings read before sign-in, and nickname suggestions.</summary>
public static class CodeEndpoints
{
    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        // The game definition comes from the service data loaded when the Backend was constructed,
        // so only the suggestion uses the session; the route is marked read-only, so keep writes
        // out of this handler.
        identity.MapAnonymous<NoBody, DataResponse>(backend, "GET", "/api/rest/Code/Data", async (call, _) => new DataResponse
        {
            GameDefinition = backend.Data.GameDefinition,
            SuggestedNickname = await backend.Nicknames.SuggestAsync(call.Session),
        }).ReadsOnly();

        identity.MapUser<NoBody, GetSuggestedNicknameResponse>(backend, "/api/rest/Code/GetSuggestedNickname", async (call, _) => new GetSuggestedNicknameResponse
        {
            SuggestedNickname = await backend.Nicknames.SuggestAsync(call.Session),
        });
    }
}
