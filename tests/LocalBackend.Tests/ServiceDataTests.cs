/*
 * Writes service data files, damaged, incomplete or minimal, into a temporary folder and checks
 * what ServiceData.Load makes of them. A bad file must give an InvalidDataException whose message
 * begins with the file's path, and a sufficient one must give its values. One test goes further
 * and starts the whole host on such a file to see a gift code reach the database. The last needs
 * no file and checks how a league result is turned into experience.
 */
using Vorn.LocalBackend;

namespace LocalBackend.Tests;

/// <summary>The service's data file as an operator may leave it: a damaged one stops the start with a reason, not a crash.</summary>
public sealed class ServiceDataTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-service-data-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The cases are an array that is cut off, a property of the wrong type, a root that is not an
    /// object, and text that is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"StarterItems\": [")]
    [InlineData("{\"MapKeys\": \"one\"}")]
    [InlineData("[]")]
    [InlineData("not json")]
    public void A_damaged_file_is_refused_as_invalid_data_that_names_it(string text)
    {
        // The start tells an InvalidDataException in one line; any other exception leaves the service with a stack trace.
        var path = Path.Combine(folder, ServiceData.FileName);
        File.WriteAllText(path, text);

        var refusal = Assert.Throws<InvalidDataException>(() => ServiceData.Load(path));

        Assert.StartsWith(path + " ", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_file_loads()
    {
        // Reads the copy that lies beside the test assembly, not one written by the test.
        var data = ServiceData.Load(Path.Combine(AppContext.BaseDirectory, ServiceData.FileName));

        Assert.NotEmpty(data.MapKeys);
    }

    // What the service cannot start without; each case leaves out or empties one part.
    private const string Deck = "\"StarterDeck\":{\"Champion\":1001}";
    private const string Words = "\"NicknameFirstWords\":[\"Swift\"],\"NicknameSecondWords\":[\"Fox\"]";
    private const string Maps = "\"MapKeys\":[3]";
    /// <summary>
    /// Left without its closing brace so that a case can add further properties; whoever uses it
    /// has to close the object.
    /// </summary>
    private const string Minimal = "{" + Deck + "," + Words + "," + Maps;

    /// <summary>
    /// Mails and coupons may be left out, but an entry that is present must be complete: here the
    /// mail lacks its ExpireDays and the coupon its Code. The last case is valid JSON that holds no
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"StarterDeck\":{\"Champion\":0}," + Words + "," + Maps + "}")]
    [InlineData("{" + Words + "," + Maps + "}")]
    [InlineData("{" + Deck + ",\"NicknameFirstWords\":[],\"NicknameSecondWords\":[\"Fox\"]," + Maps + "}")]
    [InlineData("{" + Deck + ",\"NicknameFirstWords\":[\"Swift\"]," + Maps + "}")]
    [InlineData("{" + Deck + "," + Words + ",\"MapKeys\":[]}")]
    [InlineData(Minimal + ",\"WelcomeMails\":[{\"Attachments\":[]}]}")]
    [InlineData(Minimal + ",\"Coupons\":[{\"Rewards\":[]}]}")]
    [InlineData("null")]
    public void A_file_that_lacks_what_the_service_cannot_start_without_is_refused_as_invalid_data_that_names_it(string text)
    {
        var path = Path.Combine(folder, ServiceData.FileName);
        File.WriteAllText(path, text);

        var refusal = Assert.Throws<InvalidDataException>(() => ServiceData.Load(path));

        Assert.StartsWith(path + " ", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_only_what_the_service_needs_loads()
    {
        var path = Path.Combine(folder, ServiceData.FileName);
        // Rewards and attachments are left out here, so an entry needs no more than its ExpireDays
        // or its Code.
        File.WriteAllText(path, Minimal + ",\"WelcomeMails\":[{\"ExpireDays\":7}],\"Coupons\":[{\"Code\":\"WELCOME\"}]}");

        var data = ServiceData.Load(path);

        Assert.Equal((1001, 3, 7, "WELCOME"), (data.StarterDeck.Champion, data.MapKeys.Single(), data.WelcomeMails.Single().ExpireDays, data.Coupons.Single().Code));
    }

    [Fact]
    public async Task A_gift_code_of_the_file_is_kept_as_a_player_types_it_with_its_expiry_in_utc()
    {
        // Written by hand: in another case, with blanks around it and an expiry with an offset.
        var path = Path.Combine(folder, ServiceData.FileName);
        File.WriteAllText(path, Minimal + ",\"Coupons\":[{\"Code\":\" spring fox \",\"Rewards\":[{\"ItemKey\":100,\"Count\":5}],\"ExpireTime\":\"2030-01-01T09:00:00+09:00\"}]}");
        // Port 0 lets the system choose a free port, so the test cannot clash with a service that
        // is already running.
        await using var host = await LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = Path.Combine(folder, "data"), Port = 0, ServiceDataFile = path });

        // The file has " spring fox "; it is found as "SPRING FOX", so the blanks around it are
        // gone and the one inside is kept.
        var coupon = await host.Backend.Database.InReadingTransactionAsync(session => host.Backend.Coupons.FindAsync(session, "SPRING FOX"));

        Assert.NotNull(coupon);
        // 09:00 at an offset of nine hours is midnight UTC on the same day.
        Assert.Equal(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), coupon.ExpiresAt);
    }

    /// <summary>
    /// Only the sign of the number counts: 5 gives the same 30 as 1, and -3 the same -20 as -1, so
    /// the amounts are not multiplied.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(5, 30)]
    [InlineData(0, 10)]
    [InlineData(-1, -20)]
    [InlineData(-3, -20)]
    public void A_league_result_gives_the_experience_of_a_win_a_draw_or_a_loss(int win, long experience)
        => Assert.Equal(experience, new LeagueExperience { Win = 30, Draw = 10, Lose = -20 }.Of(win));
}
