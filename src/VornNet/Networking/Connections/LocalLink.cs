namespace VornNet.Networking;

/// <summary>Host mode's in-process link: frames go into the other side's queue, which that side drains in its next pump.</summary>
internal sealed class LocalLink(FrameBuffer target) : IConnectionLink
{
    private bool closed;

    public bool Send(ReadOnlySpan<byte> frame)
    {
        if (closed) return false;
        target.Append(frame);
        return true;
    }

    public void Close() => closed = true;
}
