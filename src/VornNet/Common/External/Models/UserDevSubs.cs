namespace VornNet.Common.External.Models;

/// <summary>Development settings of the account.</summary>
public sealed class UserDevSubs
{
    public int LoadingDelayMs { get; set; }
}
