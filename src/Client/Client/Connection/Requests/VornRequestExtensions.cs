using System.Collections;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Connection;

/// <summary>
/// The one road of every request a screen or loader sends: find the handler (the request itself, else the one
/// registered for its type), let it refuse or prepare, send, let it post-process, all bracketed by a start and a
/// final action. The waiting forms hold a waiting token for exactly the length of the call. Main thread only.
/// </summary>
public static class VornRequestExtensions
{
    /// <summary>The response, or null when the handler refused; a failure of the handler or the send faults the task after the final action ran.</summary>
    public static async Task<TResponse?> InvokeAsync<TRequest, TResponse>(
        this IVornRequest<TRequest, TResponse> request,
        Action? startAction = null,
        Action? finalAction = null,
        CancellationToken cancellationToken = default)
        where TResponse : class
    {
        RunLogged(startAction);
        try
        {
            var handler = FindHandler(request);
            var typed = handler is null ? default : (TRequest)request;
            if (handler is not null && !handler.PreProcess(typed!)) return null;
            var response = await request.SendAsync(cancellationToken);
            if (handler is not null) await handler.PostProcess(typed!, response);
            return response;
        }
        finally
        {
            RunLogged(finalAction);
        }
    }

    /// <summary>Calls the callback with the result, null included; a faulted call skips the callback and faults the task.</summary>
    public static Task InvokeCallback<TRequest, TResponse>(this IVornRequest<TRequest, TResponse> request, Action<TResponse?>? callback)
        where TResponse : class
        => InvokeThenCall(request, callback, null, null);

    /// <summary>As <see cref="InvokeCallback{TRequest, TResponse}"/>, with a waiting token registered for the length of the call.</summary>
    public static Task InvokeWithWaitingCallback<TRequest, TResponse>(this IVornRequest<TRequest, TResponse> request, Action<TResponse?>? callback)
        where TResponse : class
    {
        RequestWaiting? waiting = null;
        return InvokeThenCall(
            request,
            callback,
            () => waiting = GlobalBehaviour.AddWaiting(),
            () =>
            {
                if (waiting is not null) GlobalBehaviour.RemoveWaiting(waiting);
            });
    }

    /// <summary>A routine that starts <see cref="InvokeCallback{TRequest, TResponse}"/> and waits across frames for it; a fault is raised inside the routine.</summary>
    public static IEnumerator InvokeRoutine<TRequest, TResponse>(this IVornRequest<TRequest, TResponse> request, Action<TResponse?>? callback)
        where TResponse : class
    {
        yield return request.InvokeCallback(callback).AsFrameRoutine();
    }

    /// <summary>A routine that starts <see cref="InvokeWithWaitingCallback{TRequest, TResponse}"/> and waits across frames for it.</summary>
    public static IEnumerator InvokeWithWaitingRoutine<TRequest, TResponse>(this IVornRequest<TRequest, TResponse> request, Action<TResponse?>? callback)
        where TResponse : class
    {
        yield return request.InvokeWithWaitingCallback(callback).AsFrameRoutine();
    }

    private static async Task InvokeThenCall<TRequest, TResponse>(IVornRequest<TRequest, TResponse> request, Action<TResponse?>? callback, Action? startAction, Action? finalAction)
        where TResponse : class
    {
        var response = await request.InvokeAsync(startAction, finalAction);
        callback?.Invoke(response);
    }

    // The request is its own handler, or the one registered for its type; a registered handler of another type pair is an invalid cast.
    private static IVornRequestHandler<TRequest, TResponse>? FindHandler<TRequest, TResponse>(IVornRequest<TRequest, TResponse> request)
    {
        if (request is IVornRequestHandler<TRequest, TResponse> own) return own;
        var registered = VornRequestHandlers.GetHandler(typeof(TRequest));
        return registered is null ? null : (IVornRequestHandler<TRequest, TResponse>)registered;
    }

    private static void RunLogged(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }
}
