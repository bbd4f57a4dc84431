using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Tests;

/// <summary>A device clock that stands still.</summary>
public sealed class FixedClock : IVornClock
{
    public FixedClock(DateTime utcNow)
    {
        UtcNow = utcNow;
    }

    public DateTime UtcNow { get; }

    /// <summary>A server clock without a time sample: its now is the fixed time.</summary>
    public static ServerTimeDao Server(DateTime utcNow) => new(new FixedClock(utcNow));
}
