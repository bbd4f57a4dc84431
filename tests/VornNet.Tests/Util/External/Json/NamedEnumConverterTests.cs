/*
 * Pins down which enumerations Jsons writes as member names and what it says when it refuses a
 * value for one. The list of types is the expected side: one test scans the library's enumerations
 * under both the ordinary and the hub settings and compares the outcome with it. The other tests
 * use the small Graded model to cover optional members and the exact error text.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External.Json;

public sealed class NamedEnumConverterTests
{
    // The enumerations that the services, the code tables and the lobby hub exchange as member names; every other one
    // travels as its number. Moving one of them to another namespace or dropping it from the list changes what is on the wire.
    private static readonly Type[] Named =
    [
        typeof(VornNet.Environment.BuildEnv),
        typeof(ActionCountType), typeof(BuildPlatform), typeof(ContentsUnlockType), typeof(DeckKind), typeof(ExperimentFlag),
        typeof(ItemCategoryExpressionType), typeof(ItemClassification), typeof(ItemType), typeof(KillCountType), typeof(LeagueType),
        typeof(LuckyType), typeof(MatchPointType), typeof(MatchRecordType), typeof(MoneyType), typeof(NicknameSetMethod),
        typeof(Platform), typeof(PlayerRole), typeof(QuestMatchType), typeof(QuestType), typeof(UnitType), typeof(UserStatsType),
        typeof(UserType), typeof(WinLoseType),
        typeof(CustomMatchLobbyParticipantState), typeof(ItemGrade), typeof(MaintenanceType),
        typeof(ShopCategory), typeof(ShopType), typeof(SlotType),
        typeof(VornNet.Client.External.SignalApi.Lobby.Enums.EnterCustomMatchLobbyError),
        typeof(VornNet.Client.External.SignalApi.Lobby.Event.CustomMatchLobbyAction),
        typeof(VornNet.Client.External.WebApi.Identity.Responses.AccountLinkResult),
    ];

    /// <summary>
    /// Holds the same enumeration once as nullable and once plain, so both paths into the converter
    /// are exercised.
    /// </summary>
    public sealed class Graded
    {
        public ItemGrade? Grade { get; set; }
        public ItemGrade Plain { get; set; }
    }

    [Fact]
    public void Exactly_the_listed_enumerations_of_the_library_travel_as_names_in_both_conventions()
    {
        var asNames = new List<string>();
        var hubAsNames = new List<string>();
        // An enumeration without members is skipped because there would be no value to serialize
        // below.
        foreach (var type in typeof(Jsons).Assembly.GetTypes().Where(static t => t.IsEnum && Enum.GetValues(t).Length > 0))
        {
            var member = Enum.GetValues(type).GetValue(0)!;
            // The boxed value is written by its runtime type, so a leading quote means a name and
            // a digit or minus sign means a number.
            if (Jsons.Serialize<object>(member).StartsWith('"')) asNames.Add(type.FullName!);
            if (JsonConvert.SerializeObject(member, Jsons.HubSettings).StartsWith('"')) hubAsNames.Add(type.FullName!);
        }

        var expected = Named.Select(static t => t.FullName!).Order(StringComparer.Ordinal).ToList();
        // Both sides are sorted the same way, so a type missing from the list fails as surely as
        // one listed but written as a number.
        Assert.Equal(expected, asNames.Order(StringComparer.Ordinal));
        Assert.Equal(expected, hubAsNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_optional_listed_enumeration_travels_as_its_name_too()
    {
        var text = Jsons.Serialize(new Graded { Grade = ItemGrade.Rare, Plain = ItemGrade.Legendary });
        Assert.Equal("{\"Grade\":\"Rare\",\"Plain\":\"Legendary\"}", text);
        Assert.Equal(ItemGrade.Rare, Jsons.Deserialize<Graded>(text)!.Grade);
        Assert.Null(Jsons.Deserialize<Graded>("{\"Grade\":null}")!.Grade);
    }

    /// <summary>
    /// The position counts the characters up to the end of the refused value: {"Plain": takes 9 and
    /// "Mythic" with its quotes 8, which gives 17.
    /// </summary>
    [Theory]
    [InlineData("{\"Plain\":\"Mythic\"}", "'Mythic' is not a ItemGrade value", "Path 'Plain', line 1, position 17.")]
    [InlineData("{\"Plain\":9}", "9 is not a ItemGrade value", "Path 'Plain', line 1, position 10.")]
    [InlineData("{\"Grade\":\"Rare,Common\"}", "'Rare,Common' names more than one ItemGrade value", "Path 'Grade', line 1, position 22.")]
    public void A_refused_value_names_the_values_the_type_allows_and_where_it_stands(string text, string fault, string where)
    {
        var error = Assert.Throws<JsonSerializationException>(() => Jsons.Deserialize<Graded>(text));
        Assert.Equal(fault + "; the values are Common, Uncommon, Rare, Legendary. " + where, error.Message);
    }
}
