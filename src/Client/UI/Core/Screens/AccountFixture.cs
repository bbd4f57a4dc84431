using Engine.Device;
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace UI.Core;

/// <summary>
/// An account as a screen opened alone is shown with: the user record (decks, items, unit levels, quests, adventure and
/// mission progress, league level and experience) and the mailbox, as the identity service sends them. The shipped
/// fixtures lie under "assets/Fixtures/"; any file of the same form may be given instead.
/// </summary>
public sealed class AccountFixture
{
    public const string Folder = "Fixtures";

    /// <summary>A larger file is no account fixture; it is refused before it is read.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    public User? User { get; set; }

    public List<MailInfo>? Mails { get; set; }

    /// <summary>The shipped fixture of that file name.</summary>
    public static string PathOf(string fileName) => Path.Combine(DeviceFolders.ShippedFilesPath, Folder, fileName);

    /// <summary>Reads the file; one line saying why when it is not an account (unreadable, not JSON, no user with an id).</summary>
    /// <exception cref="InvalidDataException">The file does not read as an account.</exception>
    public static AccountFixture Read(string path)
    {
        string text;
        try
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length > MaxBytes) throw new InvalidDataException($"the fixture '{path}' is larger than {MaxBytes} bytes");
            text = File.ReadAllText(path);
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
        return fixture;
    }

    /// <summary>Puts the account into the client's stores as a sign-in and the mail answer would: the user, the mailbox and its unread count.</summary>
    public void FillStores() => FillStores(UserDao.Instance, MailDao.Instance);

    public void FillStores(UserDao users, MailDao mails)
    {
        users.Update(User ?? throw new InvalidOperationException("The fixture has no user."));
        mails.Update(Mails);
        mails.UpdateRedDotCount(Mails?.Count(mail => mail is { Read: false }) ?? 0);
    }
}
