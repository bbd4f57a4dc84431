namespace Client;

/// <summary>The waiting indicator of the client: shown while at least one token is registered.</summary>
public interface IWaitingIndicator
{
    object AddWaiting();

    /// <summary>Removes the token; no effect when it is not registered.</summary>
    void RemoveWaiting(object waiting);
}
