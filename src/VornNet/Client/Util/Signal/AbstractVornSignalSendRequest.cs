using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Client.Util.Signal;

/// <summary>A one-way hub message that expects no result; its value tells whether it was sent.</summary>
public abstract class AbstractVornSignalSendRequest<TRequest> : AbstractVornSignalRequestBase, IVornRequest<TRequest, VornSignalResponse<bool>>
    where TRequest : AbstractVornSignalSendRequest<TRequest>
{
    /// <summary>Waits for a hub call slot (a cancelled wait ends with the cancellation), then sends.</summary>
    public async Task<VornSignalResponse<bool>> SendAsync(CancellationToken cancellationToken = default)
    {
        await VornWebs.SignalWaitAsync(this, cancellationToken);
        try
        {
            var response = VornSignalResponse<bool>.Success(await InternalSendAsync());
            PostProcessDao(response);
            return response;
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            return VornSignalResponse<bool>.Failed();
        }
        finally
        {
            VornWebs.SignalRelease(this);
        }
    }

    public virtual void PostProcessDao(VornSignalResponse<bool> response)
    {
    }

    public TRequest EnableTimeoutResponse()
    {
        ImplEnableTimeoutResponse(true);
        return (TRequest)this;
    }

    public TRequest DisableTimeoutResponse()
    {
        ImplEnableTimeoutResponse(false);
        return (TRequest)this;
    }
}
