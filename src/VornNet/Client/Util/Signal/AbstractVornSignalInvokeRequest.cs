using VornNet.Util.Web;

namespace VornNet.Client.Util.Signal;

/// <summary>A hub call that expects a result of type <typeparamref name="T"/>; it never throws to its caller.</summary>
public abstract class AbstractVornSignalInvokeRequest<TRequest, T> : AbstractVornSignalRequestBase, IVornRequest<TRequest, VornSignalResponse<T>>
    where TRequest : AbstractVornSignalInvokeRequest<TRequest, T>
{
    /// <summary>
    /// Waits for one of the hub's call slots, invokes, and post-processes a result. The token applies to neither the
    /// wait nor the call: a hub call always ends by its answer, its failure or the time-out.
    /// </summary>
    public Task<VornSignalResponse<T>> SendAsync(CancellationToken cancellationToken = default) => InSlotAsync(ImplSendAsync, CancellationToken.None);

    /// <summary>Copies a successful answer into the account stores; nothing unless a request overrides it.</summary>
    public virtual void PostProcessDao(VornSignalResponse<T> response)
    {
    }

    private async Task<VornSignalResponse<T>> ImplSendAsync()
    {
        var (answered, value) = await InternalInvokeAsync<T>();
        if (!answered) return VornSignalResponse<T>.Failed();
        var response = VornSignalResponse<T>.Success(value!);
        PostProcessDao(response);
        return response;
    }
}
