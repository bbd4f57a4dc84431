using VornNet.Util.External;

namespace VornNet.Common.External.Dao;

/// <summary>
/// The server's clock as seen from here: the last sample of the lobby's time endpoint, turned into an estimate of the
/// server's present time. Without a sample every reader gets the device's UTC time.
/// </summary>
public sealed class ServerTimeDao
{
    private readonly IVornClock clock;

    // One immutable sample, swapped whole, so a reader never sees half of an update.
    private volatile Sample? sample;

    public ServerTimeDao(IVornClock clock)
    {
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public static ServerTimeDao Instance { get; } = new(SystemVornClock.Instance);

    /// <summary>When the client built the time request (UTC).</summary>
    public DateTime? ClientRequestTime => sample?.ClientRequest;

    /// <summary>When the client processed the response (UTC).</summary>
    public DateTime? ClientResponseTime => sample?.ClientResponse;

    /// <summary>The server's time carried in the response (UTC).</summary>
    public DateTime? ServerApiTime => sample?.ServerApi;

    /// <summary>Stores a new sample, every time converted to UTC.</summary>
    public void Update(DateTime? clientRequestTime, DateTime? clientResponseTime, DateTime? serverApiTime)
        => sample = new Sample(ToUtc(clientRequestTime), ToUtc(clientResponseTime), ToUtc(serverApiTime));

    /// <summary>
    /// The server's time at the client's time <paramref name="clientNow"/>: the sample's server time plus the whole
    /// request-to-response interval (whole milliseconds) plus the time passed since the response; none without a full sample.
    /// </summary>
    public DateTime? GetServerNowTimeOrNull(DateTime clientNow)
    {
        if (sample is not { ClientRequest: { } request, ClientResponse: { } response, ServerApi: { } server }) return null;

        var roundTripMs = (long)Math.Round((response - request).TotalMilliseconds, MidpointRounding.AwayFromZero);
        var elapsed = ToUtc(clientNow)!.Value - response;
        return AddClamped(server, roundTripMs * TimeSpan.TicksPerMillisecond + elapsed.Ticks);
    }

    /// <summary>The estimate for now, or the device's UTC time when there is no sample.</summary>
    public DateTime GetServerNowTimeSafely()
    {
        var now = clock.UtcNow;
        return GetServerNowTimeOrNull(now) ?? now;
    }

    /// <summary>Midnight UTC of the day after the estimated server date.</summary>
    public DateTime GetNextDayMidnight() => AddClamped(GetServerNowTimeSafely(), TimeSpan.TicksPerDay).Date;

    private static DateTime? ToUtc(DateTime? time)
    {
        if (time is not { } t) return null;
        try
        {
            return t.ToUniversalTime();
        }
        catch (ArgumentException)
        {
            return t;
        }
    }

    // A server that sends a time at the edge of the calendar must not make readers fail.
    private static DateTime AddClamped(DateTime time, long ticks)
    {
        var target = (Int128)time.Ticks + ticks;
        var clamped = (long)Int128.Clamp(target, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(clamped, DateTimeKind.Utc);
    }

    private sealed record Sample(DateTime? ClientRequest, DateTime? ClientResponse, DateTime? ServerApi);
}
