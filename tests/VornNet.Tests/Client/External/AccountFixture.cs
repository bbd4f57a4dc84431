using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;

namespace VornNet.Tests.Client.External;

/// <summary>
/// A complete set of account stores over tables and a clock of their own, so no test reads or changes the
/// process-wide stores. The device preferences are process-wide; the fixture points them at a folder of its own,
/// and its tests belong to the logger collection, which runs one test at a time.
/// </summary>
public sealed class AccountFixture : IDisposable
{
    public const int Gold = 100;
    public const int Fatigue = 101;
    public const int Ether = 102;
    public const int Kaya = 1001;
    public const int Doran = 1002;
    public const int Sela = 1003;
    public const int HiddenChampion = 1099;
    public const int Archers = 3000;
    public const int Fireball = 3100;
    public const int HiddenCard = 3199;
    public const int Knights = 3200;
    public const int Tower = 2000;
    public const int Castle = 2900;
    public const int Hair = 4001;
    public const int Smile = 5001;
    public const int HandCostume = 5101;
    public const int Title = 6001;
    public const int ChampionBeginLevel = 3;

    /// <summary>Noon on a Monday, UTC: the device's and, without a time sample, the server's now.</summary>
    public static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder folder = new();

    public AccountFixture()
    {
        Preferences.Open(folder.Path);
        Clock = new SteppedClock(Noon);
        ServerTime = new ServerTimeDao(Clock);
        Items.Update(
        [
            Item(Gold, ItemType.Gold), Item(Fatigue, ItemType.Fatigue), Item(Ether, ItemType.Ether),
            Item(Kaya, ItemType.Champion), Item(Doran, ItemType.Champion), Item(Sela, ItemType.Champion),
            Item(HiddenChampion, ItemType.Champion, hidden: true),
            Item(Archers, ItemType.Trooper), Item(Fireball, ItemType.Miracle), Item(HiddenCard, ItemType.Miracle, hidden: true),
            Item(Knights, ItemType.Trooper), Item(Tower, ItemType.Tower1), Item(Castle, ItemType.Tower3),
            Item(Hair, ItemType.IconPartHair), Item(Smile, ItemType.Emoticon), Item(HandCostume, ItemType.CostumeHand),
            Item(Title, ItemType.Title),
        ]);
        Growth = new CodeUnitGrowthDao(Items);
        Growth.Update(
        [
            new CodeUnitGrowth { Key = 1, UnitType = UnitType.Champion, Level = ChampionBeginLevel, Required = 1, Activated = true },
            new CodeUnitGrowth { Key = 2, UnitType = UnitType.Champion, Level = ChampionBeginLevel + 1, Required = 2, Activated = true },
        ]);
        Unlocks = new CodeContentsUnlockDao(() => Users!.User);
        Users = new UserDao(Items, Definitions, ServerTime);
        Quests = new QuestDao(Users, QuestTable, Progress, Unlocks, ServerTime);
        Mails = new MailDao(GameDefinitions, ServerTime);
        Shop = new ShopDao(Shops, Items, ServerTime);
    }

    public SteppedClock Clock { get; }

    public ServerTimeDao ServerTime { get; }

    public CodeItemDao Items { get; } = new();

    public CodeUnitGrowthDao Growth { get; }

    public CodeQuestDao QuestTable { get; } = new();

    public CodeQuestProgressDao Progress { get; } = new();

    public CodeContentsUnlockDao Unlocks { get; }

    public CodeDefinitionDao Definitions { get; } = new();

    public CodeShopDao Shops { get; } = new();

    public GameDefinitionDao GameDefinitions { get; } = new();

    public UserDao Users { get; }

    public QuestDao Quests { get; }

    public MailDao Mails { get; }

    public ShopDao Shop { get; }

    /// <summary>Stores the user and hands back the stored record.</summary>
    public User SignIn(User? user = null)
    {
        Users.Update(user ?? new User { Id = "u1" });
        return Users.User!;
    }

    /// <summary>Makes the server's clock run the offset ahead of the device's.</summary>
    public void SetServerAhead(TimeSpan offset) => ServerTime.Update(Clock.UtcNow, Clock.UtcNow, Clock.UtcNow + offset);

    /// <summary>Locks the quests until adventure act 1, chapter 2.</summary>
    public void LockQuests() => Unlocks.Update([new CodeContentsUnlock { Key = 1, ContentsType = ContentsUnlockType.Quest, ActNo = 1, ChapNo = 2 }]);

    public void Dispose()
    {
        Preferences.Save();
        folder.Dispose();
    }

    private static CodeItem Item(int key, ItemType type, bool hidden = false) => new() { Key = key, Type = type, Hidden = hidden };
}
