using VornNet.Util.Web;

namespace VornNet.Client.Util.Signal;

/// <summary>A one-way hub message that expects no result; its value tells whether it was sent.</summary>
public abstract class AbstractVornSignalSendRequest<TRequest> : AbstractVornSignalRequestBase, IVornRequest<TRequest, VornSignalResponse<bool>>
    where TRequest : AbstractVornSignalSendRequest<TRequest>
{
    /// <summary>Waits for a hub call slot (a cancelled wait ends with the cancellation), then sends.</summary>
    public Task<VornSignalResponse<bool>> SendAsync(CancellationToken cancellationToken = default) => InSlotAsync(async () =>
    {
        var response = VornSignalResponse<bool>.Success(await InternalSendAsync());
        PostProcessDao(response);
        return response;
    }, cancellationToken);

    public virtual void PostProcessDao(VornSignalResponse<bool> response)
    {
    }
}
