using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Fleet;
using Vorn.LocalBackend.Lobby;
using Vorn.LocalBackend.Storage;

namespace Vorn.LocalBackend;

/// <summary>Everything the endpoints share: options, clock, database and its stores, the code tables and the service's data.</summary>
public sealed class Backend
{
    public Backend(LocalBackendOptions options)
    {
        Options = options;
        Data = ServiceData.Load(options.ServiceDataFile);
        Tables = new GameTables(Path.Combine(options.AssetsFolder, "Data", "Code"));
        Grants = new ItemGrants(Tables, options.Random);
        MakeDataFolder(options.DataFolder);
        Database = Database.InFolder(options.DataFolder);
        Accounts = new AccountBuilder(this);
        Fixtures = new AccountFixtures(this);
        Nicknames = new NicknameRules(this);
        SignIns = new SignIns(this);
        IdleRewards = new IdleRewards(Tables);
        ShopKeeper = new ShopKeeper(Tables, options.Random);
        Lobbies = new CustomLobbies(Data.MapKeys);
        Matchmaking = new MatchmakingQueue(this, Lobbies, new MatchDescriptions(this));
        MatchEndGrants = new MatchEndGrants(Tables, Data, Grants);
        HostedMatches = new HostedMatches(this);
        ReEntryTickets = new ReEntryTickets(this);
    }

    public LocalBackendOptions Options { get; }

    public ServiceData Data { get; }

    public GameTables Tables { get; }

    public ItemGrants Grants { get; }

    public Database Database { get; }

    public UserStore Users { get; } = new();

    public BattleLogStore BattleLogs { get; } = new();

    public CredentialStore Credentials { get; } = new();

    public TokenStore Tokens { get; } = new();

    public MailStore Mails { get; } = new();

    public ShopStore Shops { get; } = new();

    public CouponStore Coupons { get; } = new();

    public MatchResultStore MatchResults { get; } = new();

    public HostedMatchStore HostedMatchRecords { get; } = new();

    public AdDoubleStore AdDoubles { get; } = new();

    public MatchEndGrants MatchEndGrants { get; }

    public AccountBuilder Accounts { get; }

    /// <summary>Whole accounts written for development; refused unless the service accepts fixtures.</summary>
    public AccountFixtures Fixtures { get; }

    public NicknameRules Nicknames { get; }

    public SignIns SignIns { get; }

    public IdleRewards IdleRewards { get; }

    public ShopKeeper ShopKeeper { get; }

    /// <summary>The custom match lobbies; kept in memory, so a restart empties them.</summary>
    public CustomLobbies Lobbies { get; }

    /// <summary>The waiting matchmaking tickets; kept in memory, so a restart empties them.</summary>
    public MatchmakingQueue Matchmaking { get; }

    /// <summary>The matches sent to match hosts: in the database from their creation, in memory while they run and a re-entry ticket's lifetime after their end.</summary>
    public HostedMatches HostedMatches { get; }

    /// <summary>The single-use tickets of players returning to a hosted match; kept in memory.</summary>
    public ReEntryTickets ReEntryTickets { get; }

    /// <summary>The match hosts started per match; none unless the service runs with a fleet program.</summary>
    public LocalFleet? Fleet { get; internal set; }

    public RandomSource Random => Options.Random;

    /// <summary>The service's now in UTC.</summary>
    public DateTime Now => Options.Clock.GetUtcNow().UtcDateTime;

    /// <summary>Creates the tables, adds the gift codes of the service data that the database lacks and brings older nickname keys to today's form.</summary>
    public async Task PrepareAsync(CancellationToken cancellationToken = default)
    {
        await Database.CreateSchemaAsync(cancellationToken);
        await Database.InTransactionAsync(async session =>
        {
            foreach (var coupon in Data.Coupons)
            {
                await Coupons.AddIfMissingAsync(session, CouponCodes.Normalize(coupon.Code), coupon.Rewards, coupon.ExpireTime?.ToUniversalTime());
            }
            await Users.RekeyNicknamesAsync(session);
            return true;
        }, cancellationToken);
        await HostedMatches.RecoverAsync();
    }

    // The database keeps each guest's sign-in id as it is (a guest signs in with that id alone), so a folder made here is
    // its owner's alone, as the game's preferences that keep the same id are; a folder that was there keeps its mode.
    private static void MakeDataFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
