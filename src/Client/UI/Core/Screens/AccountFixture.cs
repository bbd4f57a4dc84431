using Engine.Device;
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Dao;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace UI.Core;

/// <summary>
/// An account as a screen opened alone is shown with: the user record (decks, items, unit levels, quests, adventure and
/// mission progress, league level and experience), the mailbox and the shop with the personal offers drawn for it, as
/// the identity service sends them. The shipped fixtures lie under "assets/Fixtures/"; any file of the same form may be
/// given instead. A quest day whose end is left out ends at the next midnight of the service's day, as a live one does,
/// so that its quests stand and the time to new quests reads as a day's whenever the fixture is read.
/// </summary>
public sealed class AccountFixture
{
    public const string Folder = "Fixtures";

    /// <summary>A larger file is no account fixture; it is refused before it is read.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    public User? User { get; set; }

    /// <summary>
    /// The mailbox; a mail whose expiry is left out expires <see cref="MailDays"/> days after the fixture is read, so that
    /// its remaining time reads as a mail's does whenever the fixture is read.
    /// </summary>
    public List<MailInfo>? Mails { get; set; }

    public const int MailDays = 7;

    /// <summary>
    /// The shop as its answer gives it; a category whose period end is left out runs to the next midnight of the
    /// service's day, as a fresh draw does, so that its offers stand whenever the fixture is read. Written into the
    /// back-end, the fixture leaves the shop out: the service draws its own.
    /// </summary>
    public UserShop? Shop { get; set; }

    /// <summary>The shipped fixture of that file name.</summary>
    public static string PathOf(string fileName) => Path.Combine(DeviceFolders.ShippedFilesPath, Folder, fileName);

    /// <summary>Reads the file; one line saying why when it is not an account (unreadable, not JSON, no user with an id).</summary>
    /// <exception cref="InvalidDataException">The file does not read as an account.</exception>
    public static AccountFixture Read(string path)
    {
        // Opening a folder fails as "access denied", which would send the person after permissions.
        if (Directory.Exists(path)) throw new InvalidDataException($"the fixture '{path}' is a folder, not a file");
        string text;
        try
        {
            // Read through a bound, not by the file's stated length: a device or a pipe states none.
            using var stream = File.OpenRead(path);
            using var bounded = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                if (bounded.Length + read > MaxBytes) throw new InvalidDataException($"the fixture '{path}' is larger than {MaxBytes} bytes");
                bounded.Write(buffer, 0, read);
            }
            bounded.Position = 0;
            // UTF-8, a byte order mark skipped, as a text file reads.
            using var reader = new StreamReader(bounded);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException($"the fixture '{path}' cannot be read: {e.Message}", e);
        }
        AccountFixture? fixture;
        try
        {
            fixture = Jsons.Deserialize<AccountFixture>(text);
        }
        catch (JsonException e)
        {
            // The reader's messages run over several lines; the first says what is wrong.
            throw new InvalidDataException($"the fixture '{path}' is not an account: {e.Message.Split('\n')[0].Trim()}", e);
        }
        if (fixture?.User is not { Id: { Length: > 0 } }) throw new InvalidDataException($"the fixture '{path}' is not an account: it has no user with an id");
        foreach (var mail in fixture.Mails ?? [])
            if (mail.ExpireTime == default) mail.ExpireTime = ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false).AddDays(MailDays);
        if (fixture.User.DailyQuests is { InitTime: null } quests) quests.InitTime = ServerTimeDao.Instance.GetNextDayMidnight();
        return fixture;
    }

    /// <summary>Puts the account into the client's stores as a sign-in, the mail and the shop answers would: the user, the mailbox and its unread count, the shop.</summary>
    public void FillStores() => FillStores(UserDao.Instance, MailDao.Instance, ShopDao.Instance, ServerTimeDao.Instance);

    /// <summary>
    /// Writes the account into the local back-end the web addresses name (which must accept fixtures) and signs in as it:
    /// the stores then hold the account as the back-end returns it, from the sign-in and the first mail page.
    /// </summary>
    /// <exception cref="InvalidDataException">The back-end refused the fixture or gave no mailbox.</exception>
    public async Task WriteToBackendAsync()
    {
        var access = await new FixtureSignInRequest { User = User, Mails = Mails }.SendAsync();
        if (!access.IsSuccess || access.UserAccess?.AccessToken is not { } token)
            throw new InvalidDataException($"the back-end did not take the fixture: {access.Result.GetErrorString() ?? "no answer"}");
        VornWebs.GameWebRequester.SetAccessToken(token);
        var mailbox = await new OpenMailRequest().SendAsync();
        if (!mailbox.IsSuccess) throw new InvalidDataException($"the back-end gave no mailbox: {mailbox.Result.GetErrorString() ?? "no answer"}");
    }

    public void FillStores(UserDao users, MailDao mails, ShopDao shops, ServerTimeDao serverTime)
    {
        users.Update(User ?? throw new InvalidOperationException("The fixture has no user."));
        mails.Update(Mails);
        mails.UpdateRedDotCount(Mails?.Count(mail => mail is { Read: false }) ?? 0);
        foreach (var category in Shop?.ShopCategories?.Values ?? Enumerable.Empty<UserShopCategory>())
            if (category.InitTime == default) category.InitTime = serverTime.GetNextDayMidnight();
        shops.Update(Shop);
    }
}
