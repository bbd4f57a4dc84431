namespace VornNet.Client.Util.Signal;

/// <summary>The lobby hub did not answer a call in time.</summary>
public sealed class SignalTimeoutException : TimeoutException
{
    public SignalTimeoutException()
        : base("The lobby hub did not answer in time.")
    {
    }
}
