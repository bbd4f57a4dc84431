using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend;

/// <summary>
/// The service's own designed data (ServiceData.json beside the program): what a new account starts with, the mails
/// it finds, the gift codes, the words nicknames may not hold, the words suggestions are made of, and the lobby's answers.
/// </summary>
public sealed class ServiceData
{
    public const string FileName = "ServiceData.json";

    public List<ItemStack> StarterItems { get; set; } = [];

    public Deck StarterDeck { get; set; } = new();

    public Makeups StarterMakeups { get; set; } = new();

    public List<WelcomeMail> WelcomeMails { get; set; } = [];

    public List<CouponData> Coupons { get; set; } = [];

    /// <summary>Compared without regard to case, anywhere in a nickname.</summary>
    public List<string> BannedWords { get; set; } = [];

    public List<string> NicknameFirstWords { get; set; } = [];

    public List<string> NicknameSecondWords { get; set; } = [];

    /// <summary>The hosting region ids the lobby accepts.</summary>
    public List<string> Regions { get; set; } = [];

    /// <summary>The maps league and custom matches are played on; the first is a new custom lobby's.</summary>
    public List<int> MapKeys { get; set; } = [];

    public double ExpectedWaitingSeconds { get; set; }

    /// <summary>League experience a league match's result gives (a loss takes some away, never below the level's floor).</summary>
    public LeagueExperience LeagueExperience { get; set; } = new();

    /// <summary>The client settings the data request hands out.</summary>
    public GameDefinition GameDefinition { get; set; } = new();

    public static ServiceData Load(string path)
    {
        ServiceData? data;
        try
        {
            data = Jsons.Deserialize<ServiceData>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + " is not readable service data: " + e.Message, e);
        }
        if (data is null) throw new InvalidDataException(path + " holds no service data.");
        if (data.StarterDeck.Champion == 0) throw new InvalidDataException(path + " gives new accounts no starter deck.");
        if (data.NicknameFirstWords.Count == 0 || data.NicknameSecondWords.Count == 0)
            throw new InvalidDataException(path + " has no words to suggest nicknames from.");
        if (data.MapKeys.Count == 0) throw new InvalidDataException(path + " names no maps to play on.");
        return data;
    }
}
