using VornNet.Util.External;

namespace Vorn.LocalBackend.Http;

/// <summary>A clock that stays at one moment: a request sees one now from start to end.</summary>
public sealed class FixedClock(DateTime utcNow) : IVornClock
{
    public DateTime UtcNow { get; } = utcNow;
}
