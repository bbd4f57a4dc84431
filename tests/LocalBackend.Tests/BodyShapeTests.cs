/*
 * Pins the JSON of both directions by its exact text or names. RequestBodies serializes client
 * requests through Jsons and the theory compares each with the text expected, so a renamed,
 * reordered or newly written property fails its row. The facts start a service, sign a guest in
 * for a token and read the raw answers as JObject, not through the client's models, so that a
 * wrong name cannot be hidden by a model that shares it.
 */
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>The JSON the client writes and the service answers: names, enumerations, map keys and absent parts.</summary>
public sealed class BodyShapeTests
{
    /// <summary>
    /// Rows hold the request's name, the text written and the text expected. Parts left unset are
    /// not written (UserInfoRequest gives {}), while false is (ReLogin). Enumerations go by name,
    /// except AdType, which goes as its number: NicknameChange is 5. Map keys become strings, so
    /// 1001 is "1001" and ItemType.SkinFull is "SkinFull". NoValidationForDevelopment is set to
    /// true in its row and must still be written as false.
    /// </summary>
    public static TheoryData<string, string, string> RequestBodies() => new()
    {
        { nameof(SignUpRequest), Jsons.Serialize(new SignUpRequest { Signature = Signature.ForGuest("phone-1") }), "{\"Signature\":{\"Platform\":\"Guest\",\"Username\":\"phone-1\",\"ClientVersion\":\"0.0.9.0.0\",\"ReLogin\":false,\"BuildPlatform\":\"Unknown\"}}" },
        { nameof(AdRewardRequest), Jsons.Serialize(new AdRewardRequest { AdType = AdType.NicknameChange }), "{\"AdType\":5}" },
        { nameof(SetMakeupsRequest), Jsons.Serialize(new SetMakeupsRequest { Skins = new() { [1001] = new() { [ItemType.SkinFull] = 8001 } } }), "{\"Skins\":{\"1001\":{\"SkinFull\":8001}}}" },
        { nameof(SetDecksRequest), Jsons.Serialize(new SetDecksRequest { DeckKind = DeckKind.Custom, Decks = new() { [1] = Deck.Build(1001, [3000, 3001], [2000, 2000, 2900]) }, SelectedDeckNo = 1 }),
            "{\"DeckKind\":\"Custom\",\"Decks\":{\"1\":{\"Champion\":1001,\"Miracles\":[3000,3001],\"Towers\":[2000,2000,2900]}},\"SelectedDeckNo\":1}" },
        { nameof(BuyRequest), Jsons.Serialize(BuyRequest.Build(VornNet.Client.External.Models.Shops.ShopCategory.Coin, MoneyType.Ether, 1, ItemStack.Build(100, 1000), false)),
            "{\"MoneyType\":\"Ether\",\"Category\":\"Coin\",\"SlotNo\":1,\"ItemKey\":100,\"ItemCount\":1000,\"Level\":1,\"AdDoubleReward\":false}" },
        { nameof(TakeLeaguePathRewardRequest), Jsons.Serialize(new TakeLeaguePathRewardRequest { LeagueType = LeagueType.Normal, Key = 2 }), "{\"LeagueType\":\"Normal\",\"Key\":2}" },
        { nameof(MailConfirmRequest), Jsons.Serialize(new MailConfirmRequest { IsAllConfirm = true }), "{\"IsAllConfirm\":true}" },
        { nameof(UserInfoRequest), Jsons.Serialize(new UserInfoRequest()), "{}" },
        { nameof(TimeRequest), Jsons.Serialize(new TimeRequest()), "{}" },
        { nameof(TakeDailyFreeGiftRequest), Jsons.Serialize(new TakeDailyFreeGiftRequest { DailyFreeGiftKey = 3, NoValidationForDevelopment = true }), "{\"DailyFreeGiftKey\":3,\"NoValidationForDevelopment\":false}" },
        { nameof(StopMatchmakingRequest), Jsons.Serialize(StopMatchmakingRequest.Build("ticket-1")), "{\"TicketId\":\"ticket-1\"}" },
        { nameof(GetNewShopsRequest), Jsons.Serialize(new GetNewShopsRequest()), "{\"Categories\":[\"Unknown\",\"EtherAd\",\"UnitCardShop\",\"Limited\",\"Unlimited\",\"Ad\",\"Coin\",\"Ether\",\"SpecialOffer\",\"PackageMonthly\",\"PackageMonthly2\",\"PackageChamp\"]}" },
    };

    /// <summary>
    /// Both texts are compared whole and put in the failure message beside the request's name, so a
    /// failing row can be read without running it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequestBodies))]
    public void The_client_writes_each_body_as_the_service_expects(string request, string written, string expected)
        => Assert.True(expected == written, $"{request}: expected {expected}, written {written}");

    [Fact]
    public async Task The_services_answers_write_enumerations_and_map_keys_by_name_and_leave_absent_parts_out()
    {
        await using var service = await TestService.StartAsync();
        var token = (await service.SignInGuestAsync()).UserAccess!.AccessToken;

        // The user is read before the ad's reward is taken, so the numbers checked below are those
        // a new guest starts with.
        var info = JObject.Parse((await service.PostRawAsync("/Identity/api/User/UserInfo", "{}", token)).Body);
        var user = (JObject)info["User"]!;
        var ad = JObject.Parse((await service.PostRawAsync("/Identity/api/Advertisement/TakeReward", "{\"AdType\":1}", token)).Body);
        var shop = JObject.Parse((await service.PostRawAsync("/Identity/api/Shop/OpenShop", "{}", token)).Body);

        Assert.Equal("Guest", (string?)user["Credentials"]![0]!["Platform"]);
        Assert.Equal(1000, (int)user["Items"]!["100"]!);
        // A deck's key joins its kind and number, as in "Normal:0", while the selected decks are
        // keyed by the kind alone and hold the number.
        Assert.Equal(1001, (int)user["Decks"]!["Decks"]!["Normal:0"]!["Champion"]!);
        Assert.Equal(0, (int)user["Decks"]!["SelectedDecks"]!["Normal"]!);
        Assert.Equal(0, (int)user["Decks"]!["SelectedDecks"]!["Custom"]!);
        Assert.Equal(7000, (int)user["Makeups"]!["Costumes"]!["CostumeHand"]!);
        // Signing in has already counted as one login for the daily quests.
        Assert.Equal(1, (int)user["DailyQuests"]!["QuestsStats"]!["Login"]!);
        // JObject gives a null reference only for a property that is absent; one written as null
        // gives a JValue, and this check would fail.
        Assert.Null(user["Nickname"]);
        Assert.Null(user["Credentials"]![0]!["Password"]);
        // Either form is accepted here: the list left out, or written empty.
        Assert.True(user["NewItemsForRedDot"] is null or JArray { Count: 0 });
        // This is the guest's first ad, so the play count is 1; the reward's count of 10 is read
        // from the first component's origin.
        Assert.Equal(1, (int)ad["AdPlayCount"]!);
        Assert.Equal(10, (int)ad["RewardResult"]!["Components"]![0]!["Origin"]!["Count"]!);
        Assert.NotNull(shop["UserShop"]!["ShopCategories"]!["UnitCardShop"]);
    }

    [Fact]
    public async Task A_refused_request_answers_a_short_message_beside_its_status()
    {
        await using var service = await TestService.StartAsync();
        var token = (await service.SignInGuestAsync()).UserAccess!.AccessToken;

        var (_, body) = await service.PostRawAsync("/Identity/api/User/SetLang", "{\"Lang\":\"Klingon\"}", token);

        // The text must come from the field's name, since an echo of the refused value, "Klingon",
        // does not contain "Lang".
        Assert.Contains("Lang", (string?)JObject.Parse(body)["Message"], StringComparison.Ordinal);
    }
}
