namespace VornNet.Common.External.Networking;

/// <summary>
/// Bytes from the wire that do not form a valid message or frame: truncated, oversized, malformed
/// or of an unknown type. The connection that sent them is dropped; nothing else is affected.
/// </summary>
public sealed class MessageDecodeException : Exception
{
    public MessageDecodeException(string message)
        : base(message)
    {
    }

    public MessageDecodeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
