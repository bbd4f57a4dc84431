namespace VornNet.Networking;

/// <summary>What a transport reports when it is polled, always on the main thread. A client's connection has the id 0.</summary>
public interface ITransportEvents
{
    void OnConnected(int connectionId, string address);

    /// <summary>One whole message (a frame without its header); the bytes are valid during the call only.</summary>
    void OnData(int connectionId, ReadOnlyMemory<byte> message);

    /// <summary>The connection is gone: <paramref name="fault"/> says why the transport dropped it, or is null when the peer closed it.</summary>
    void OnDisconnected(int connectionId, string? fault);
}
