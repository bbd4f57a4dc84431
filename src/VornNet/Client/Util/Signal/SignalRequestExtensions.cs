namespace VornNet.Client.Util.Signal;

/// <summary>Switches of a hub request that give the request back, so that the request, the switch and the send read as one expression.</summary>
public static class SignalRequestExtensions
{
    /// <summary>A failure of this call is reported to the lobby event handler (the default).</summary>
    public static TRequest EnableTimeoutResponse<TRequest>(this TRequest request)
        where TRequest : AbstractVornSignalRequestBase
    {
        request.ImplEnableTimeoutResponse(true);
        return request;
    }

    /// <summary>A failure of this call is only logged.</summary>
    public static TRequest DisableTimeoutResponse<TRequest>(this TRequest request)
        where TRequest : AbstractVornSignalRequestBase
    {
        request.ImplEnableTimeoutResponse(false);
        return request;
    }
}
