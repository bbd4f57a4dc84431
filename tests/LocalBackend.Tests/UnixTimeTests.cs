using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>Times as the tables keep them: one instant is one number, whatever the time's kind and the machine's zone.</summary>
public sealed class UnixTimeTests
{
    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    public void A_local_time_is_kept_as_the_instant_it_names_and_reads_back_in_utc(string zone)
    {
        using var _ = new TimeZoneScope(zone);
        var utc = new DateTime(2027, 1, 4, 12, 30, 15, 250, DateTimeKind.Utc);

        var (fromUtc, fromLocal) = (UnixTime.From(utc), UnixTime.From(utc.ToLocalTime()));

        Assert.Equal((1_799_065_815_250L, 1_799_065_815_250L), (fromUtc, fromLocal));
        Assert.Equal((utc, DateTimeKind.Utc), (UnixTime.ToUtc(fromLocal), UnixTime.ToUtc(fromLocal).Kind));
    }
}
