namespace VornNet.Common.External.Models;

public sealed class AdventureSubs
{
    public int LastActNo { get; set; }

    public int LastChapNo { get; set; }

    public int AdWatchCount { get; set; }

    /// <summary><see cref="AdWatchCount"/> counts only while this is set.</summary>
    public bool IsValidAdCount { get; set; }
}
