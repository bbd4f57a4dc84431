/*
 * Checks the quest counts, ad counts and item costs that PostProcessDao books on the signed-in
 * user when an answer succeeds. The constructor installs a quest table with one quest per
 * QuestType, an empty unlock table, a user with 500 of item 100 and a Coin shop category. The
 * theories receive each request and answer as an Action, run it, and then read the user from
 * UserDao. Since the tables and stores are singletons, Dispose puts the earlier tables back and
 * empties the user and the shop.
 */
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using VornNet.Util.Web;

namespace VornNet.Tests.Client.External.WebApi;

/// <summary>
/// What successful answers count and take on the process-wide account stores: the quest each counts on the client,
/// the adventure ad count and the items an answer consumed. The quest and unlock tables are process-wide; each test restores the previous ones.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class AnswerCountingTests : IDisposable
{
    private static readonly VornWebResult Ok = new(200, null);

    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the tables as they
    /// were before the constructor replaces them.
    /// </summary>
    private readonly List<CodeQuest> previousQuests = CodeQuestDao.Instance.RecordList;
    private readonly List<CodeContentsUnlock> previousUnlocks = CodeContentsUnlockDao.Instance.RecordList;

    public AnswerCountingTests()
    {
        Preferences.Open(folder.Path);
        // Going through the enumeration gives a new quest type its own entry without an edit here.
        // Keys start at 1, and the count of 10 lies above the single count a case makes.
        CodeQuestDao.Instance.Update([.. Enum.GetValues<QuestType>().Select((type, index) => new CodeQuest { Key = index + 1, QuestType = type, QuestCount = 10 })]);
        CodeContentsUnlockDao.Instance.Update([]);
        UserDao.Instance.Update(new User
        {
            Id = "u1",
            LeagueLevel = 7,
            Items = new Dictionary<int, int> { [100] = 500 },
            DailyQuests = new UserQuests { InitTime = DateTime.UtcNow.AddDays(1) },
        });
        ShopDao.Instance.UpdateShopCategory(ShopCategory.Coin, new UserShopCategory { InitTime = DateTime.UtcNow.AddDays(1), ShopSlots = [] });
    }

    /// <summary>
    /// Read from the store at each use, so a test sees the current user even if an update has
    /// replaced the object.
    /// </summary>
    private static User User => UserDao.Instance.User!;

    public void Dispose()
    {
        CodeQuestDao.Instance.Update(previousQuests);
        CodeContentsUnlockDao.Instance.Update(previousUnlocks);
        UserDao.Instance.Update(new User());
        ShopDao.Instance.Update(null);
        Preferences.Save();
        folder.Dispose();
    }

    /// <summary>
    /// The cases are lambdas because the data is built apart from the test instance; their bodies
    /// must run after the constructor has filled the stores. Both double-reward ads count on the
    /// same quest type. The text names the case when an assertion fails.
    /// </summary>
    public static TheoryData<string, Action, QuestType> CountingAnswers() => new()
    {
        { "fatigue ad", () => Ad(AdType.Fatigue), QuestType.GainKey },
        { "game end double ad", () => Ad(AdType.GameEndDoubleReward), QuestType.GameEndWatchAd },
        { "adventure double ad", () => Ad(AdType.AdventureDoubleReward), QuestType.GameEndWatchAd },
        { "purchase", () => BuyRequest.Build(ShopCategory.Coin, MoneyType.Gold, 1, ItemStack.Build(100, 1), false).PostProcessDao(new BuyResponse { Result = Ok }), QuestType.BuyItem },
        { "unit upgrade", () => new UpgradeUnitRequest { UnitItemKey = 3000, NewUnitLevel = 2 }.PostProcessDao(new UpgradeUnitResponse { Result = Ok }), QuestType.UnitLevelUp },
        { "idle reward", () => new TakeIdleRewardRequest().PostProcessDao(new TakeIdleRewardResponse { Result = Ok }), QuestType.GainIdleReward },
    };

    [Theory]
    [MemberData(nameof(CountingAnswers))]
    public void A_successful_answer_counts_one_of_its_own_quest_and_no_other(string answer, Action postProcess, QuestType counted)
    {
        postProcess();

        // The whole dictionary is compared, so a second quest counted by mistake fails as well as
        // a missing one. Stats that were never created read as empty and fail too.
        Assert.True(new Dictionary<QuestType, int> { [counted] = 1 }.SequenceEqual(User.DailyQuests!.QuestsStats ?? []), answer);
    }

    /// <summary>
    /// The double-reward ad also belongs to adventure, but it counts on a quest and leaves this
    /// counter at 0.
    /// </summary>
    [Theory]
    [InlineData(AdType.AdventureUnitLevel, 1)]
    [InlineData(AdType.AdventureDoubleReward, 0)]
    public void Only_an_adventure_unit_level_ad_counts_as_an_adventure_ad_watched(AdType adType, int watched)
    {
        Ad(adType);

        Assert.Equal(watched, User.GetAdventureAdWatchCount());
    }

    public static TheoryData<string, Action> ConsumingAnswers() => new()
    {
        { "nickname change", () => new SetNicknameRequest { Nickname = "Doran", Method = NicknameSetMethod.NicknameChanger }.PostProcessDao(new SetNicknameResponse { Result = Ok, ConsumedItemStacks = [ItemStack.Build(100, 30)] }) },
        { "box opening", () => new OpenBoxRequest { ItemKey = 100 }.PostProcessDao(new OpenBoxResponse { Result = Ok, AcquiredItems = [ItemStack.Build(102, 5)], ConsumedItems = [ItemStack.Build(100, 30)] }) },
    };

    [Theory]
    [MemberData(nameof(ConsumingAnswers))]
    public void A_successful_answer_takes_the_items_it_consumed(string answer, Action postProcess)
    {
        postProcess();

        // 500 held less 30 consumed leaves 470. The box also gives 5 of item 102, which must not
        // touch item 100.
        Assert.True(User.GetItemCount(100) == 470, answer);
    }

    /// <summary>
    /// Build is given no level; the 7 comes from the user stored by the constructor.
    /// </summary>
    [Fact]
    public void A_purchase_is_made_at_the_signed_in_users_league_level()
        => Assert.Equal(7, BuyRequest.Build(ShopCategory.Coin, MoneyType.Gold, 1, ItemStack.Build(100, 1), false).Level);

    /// <summary>
    /// The answer carries no reward and no reset time, so what a test sees change comes from the ad
    /// type alone.
    /// </summary>
    private static void Ad(AdType adType) => new AdRewardRequest { AdType = adType }.PostProcessDao(new AdRewardResponse { Result = Ok });
}
