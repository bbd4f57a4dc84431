namespace VornNet.Networking;

/// <summary>Where a connection's frames go: a transport connection, or the in-process queue of host mode.</summary>
internal interface IConnectionLink
{
    /// <summary>Queues one whole frame; false when the link is closed or has just been dropped for it.</summary>
    bool Send(ReadOnlySpan<byte> frame);

    void Close();
}
