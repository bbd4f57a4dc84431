namespace VornNet.Networking;

/// <summary>A connection carried by the transport: on the host by connection id, on a client the one client connection.</summary>
internal sealed class TransportLink(Transport transport, int connectionId, bool serverSide) : IConnectionLink
{
    public bool Send(ReadOnlySpan<byte> frame) => serverSide ? transport.ServerSend(connectionId, frame) : transport.ClientSend(frame);

    public void Close()
    {
        if (serverSide) transport.ServerDisconnect(connectionId);
        else transport.ClientDisconnect();
    }
}
