using Microsoft.AspNetCore.SignalR;
using Vorn.LocalBackend.Http;

namespace Vorn.LocalBackend.Lobby;

/// <summary>A refusal of the service's own rules reaches the caller as the hub's error with its message; any other error stays unexplained.</summary>
public sealed class RefusalFilter : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocationContext, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        try
        {
            return await next(invocationContext);
        }
        catch (ApiException refusal)
        {
            throw new HubException(refusal.Message);
        }
    }
}
