namespace VornNet.Util.Web;

/// <summary>A request that is its own message: sending it always gives a response, failures inside it.</summary>
public interface IVornRequest<TRequest, TResponse>
{
    Task<TResponse> SendAsync(CancellationToken cancellationToken = default);

    /// <summary>Updates the account stores from a response, successful or not.</summary>
    void PostProcessDao(TResponse response);
}
