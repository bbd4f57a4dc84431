namespace VornNet.Client.Util.Signal;

/// <summary>The lobby hub is not connected, or the connection was lost.</summary>
public sealed class SignalConnectionException : Exception
{
    public SignalConnectionException()
        : base("The lobby hub is not connected.")
    {
    }
}
