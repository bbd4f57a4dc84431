using Microsoft.AspNetCore.Routing;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;

namespace Vorn.LocalBackend.Endpoints;

/// <summary>
/// Sign-up, which is also sign-in: the signature's account, made on its first sign-in; and, for development, the
/// sign-in as an account fixture written whole (refused unless the service accepts fixtures).
/// </summary>
public static class AuthEndpoints
{
    public static void Map(IEndpointRouteBuilder identity, Backend backend)
    {
        identity.MapAnonymous<SignUpRequest, SignUpResponse>(backend, "POST", "/api/Auth/SignUp", async (call, request) => new SignUpResponse
        {
            UserAccess = await backend.SignIns.SignInAsync(call.Session, request.Signature, call.Now),
        });
        identity.MapAnonymous<FixtureSignInRequest, SignUpResponse>(backend, "POST", "/api/Dev/FixtureSignIn", async (call, request) => new SignUpResponse
        {
            UserAccess = await backend.SignIns.IssueAccessAsync(call.Session, await backend.Fixtures.WriteAsync(call.Session, request.User, request.Mails, call.Now), call.Now),
        });
    }
}
