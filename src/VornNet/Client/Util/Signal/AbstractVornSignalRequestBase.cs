using Microsoft.AspNetCore.SignalR.Client;
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.Internal;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.Util.Signal;

/// <summary>
/// What every lobby hub call shares: the request record is the call's one argument, the call is raced against the hub
/// time-out, and a failure is logged and reported to the client's lobby event handler instead of being thrown.
/// </summary>
public abstract class AbstractVornSignalRequestBase
{
    private static readonly Lazy<TimeSpan> Timeout = new(() => TimeSpan.FromSeconds(GameDefinitionDao.Instance.Definition.SignalTimeoutSeconds));

    private bool enabledTimeoutResponse = true;

    /// <summary>The hub call time-out: the stored definition's value when a hub request is first used; later definitions do not change it.</summary>
    public static TimeSpan SignalTimeout => Timeout.Value;

    /// <summary>The hub method's name.</summary>
    [JsonIgnore]
    public abstract string MethodName { get; }

    protected static LobbyHubClient HubClient => LobbyHubClient.Instance;

    protected static HubConnection GetConnectedConnectionOrConnectionException()
        => HubClient.GetConnectedConnection() ?? throw new SignalConnectionException();

    internal void ImplEnableTimeoutResponse(bool enabled) => enabledTimeoutResponse = enabled;

    /// <summary>Invokes the hub method with this record; none when the call failed (logged and reported) or answered nothing.</summary>
    protected async Task<(bool Answered, T? Value)> InternalInvokeAsync<T>()
    {
        try
        {
            var connection = GetConnectedConnectionOrConnectionException();
            var value = await TimeoutAfter(connection.InvokeAsync<T>(MethodName, this));
            if (value is null) VornLogger.LogError("The lobby hub answered " + MethodName + " with nothing.");
            return (value is not null, value);
        }
        catch (Exception e)
        {
            LogAndHandle(e);
            return (false, default);
        }
    }

    /// <summary>Sends this record to the hub method without waiting for a result; false when it could not be sent.</summary>
    protected async Task<bool> InternalSendAsync()
    {
        try
        {
            var connection = GetConnectedConnectionOrConnectionException();
            await TimeoutAfter(Sent(connection.SendAsync(MethodName, this)));
            return true;
        }
        catch (Exception e)
        {
            LogAndHandle(e);
            return false;
        }
    }

    /// <summary>
    /// Runs the call in one of the hub's call slots, released in every case; a failure outside the hub call itself (a
    /// post-process) gives a failed response. Only a cancelled wait for the slot reaches the caller.
    /// </summary>
    protected async Task<VornSignalResponse<T>> InSlotAsync<T>(Func<Task<VornSignalResponse<T>>> call, CancellationToken waitToken)
    {
        await VornWebs.SignalWaitAsync(this, waitToken);
        try
        {
            return await call();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            return VornSignalResponse<T>.Failed();
        }
        finally
        {
            VornWebs.SignalRelease(this);
        }
    }

    protected void HandleInvocationException(Exception exception)
    {
        VornLogger.LogError("Message: " + exception.Message);
        if (enabledTimeoutResponse) HubClient.GetClientLobbyEventHandler()?.OnInvocationException(GetType(), exception);
    }

    /// <summary>The call's outcome, or a <see cref="SignalTimeoutException"/> when the time-out ends first; the call itself runs on and its late answer is dropped.</summary>
    protected static async Task<T> TimeoutAfter<T>(Task<T> call)
    {
        using var timer = new CancellationTokenSource();
        var timeout = Task.Delay(SignalTimeout, HubClient.Time, timer.Token);
        if (await Task.WhenAny(call, timeout) != call)
        {
            // Observe a late fault so it never surfaces as an unobserved task exception.
            _ = call.ContinueWith(static late => _ = late.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            throw new SignalTimeoutException();
        }
        await timer.CancelAsync();
        return await call;
    }

    private static async Task<bool> Sent(Task send)
    {
        await send;
        return true;
    }

    private void LogAndHandle(Exception e)
    {
        VornLogger.LogError("Exception Occurred: Type=" + e.GetType().Name + ", Message=" + e.Message);
        HandleInvocationException(e);
    }
}
