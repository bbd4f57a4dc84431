using System.Net;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Models;

namespace LocalBackend.Tests;

/// <summary>The cosmetics a user saves, sent to the running service as the editors and anybody else may send them.</summary>
public sealed class MakeupsTests
{
    private const string Path = "/Identity/api/User/SetMakeups";

    /// <summary>
    /// A guest holds the eight starter icon parts (7200 to 7207), hand 7000, emoticon 7100 and the starter champions 1001
    /// and 1002; each case also holds hair 7208, emoticon 7101 and skin 8002 of champion 1002.
    /// </summary>
    public static TheoryData<string, string, string> BadBodies() => new()
    {
        { "no icon parts", "{\"IconParts\":[]}", "one part of each" },
        { "no hair", "{\"IconParts\":[7201,7202,7203,7204,7205,7206,7207]}", "one part of each" },
        { "two hairs", "{\"IconParts\":[7200,7208,7201,7202,7203,7204,7205,7206,7207]}", "one part of each" },
        { "a part twice", "{\"IconParts\":[7200,7200,7201,7202,7203,7204,7205,7206,7207]}", "one part of each" },
        { "a part not held", "{\"IconParts\":[7209,7201,7202,7203,7204,7205,7206,7207]}", "Icon part 7209" },
        { "an emoticon twice", "{\"Emoticons\":[7100,7101,7100]}", "twice" },
        { "an emoticon not held", "{\"Emoticons\":[7102]}", "Emoticon 7102" },
        { "a hand not held", "{\"Costumes\":{\"CostumeHand\":7001}}", "Costume 7001" },
        { "a skin not held", "{\"Skins\":{\"1001\":{\"SkinFull\":8001}}}", "Skin 8001" },
        { "a held skin of another champion", "{\"Skins\":{\"1001\":{\"SkinFull\":8002}}}", "Skin 8002" },
        { "a skin of a champion not held", "{\"Skins\":{\"1003\":{\"SkinFull\":8003}}}", "Champion 1003" },
        { "more emoticons than are worn", "{\"Emoticons\":[7100,7101,7102,7103,7104,7105,7106]}", "At most 6" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Cosmetics_the_user_cannot_wear_are_refused_with_the_reason_and_change_nothing(string why, string body, string reason)
    {
        await using var service = await TestService.StartAsync();
        var access = await GuestHoldingAHairAndAnEmoticonAsync(service);
        var userId = access.User!.Id!;
        var before = await service.StoredDocumentAsync(userId);

        var (status, answer) = await service.PostRawAsync(Path, body, access.AccessToken);

        Assert.True(status == HttpStatusCode.BadRequest, $"{why}: {status} {answer}");
        Assert.Contains(reason, (string?)JObject.Parse(answer)["Message"]);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    /// <summary>Each body leaves these icon parts, emoticons (up to the six worn), hand and skin of champion 1001; what a body does not name stays as it was.</summary>
    public static TheoryData<string, int[], int[], int, int> SavedBodies() => new()
    {
        { "{\"IconParts\":[7208,7201,7202,7203,7204,7205,7206,7207],\"Emoticons\":[7101,7100]}", [7208, 7201, 7202, 7203, 7204, 7205, 7206, 7207], [7101, 7100], 7000, 0 },
        { "{\"Costumes\":{\"CostumeHand\":7001},\"Skins\":{\"1001\":{\"SkinFull\":8001}}}", [7200, 7201, 7202, 7203, 7204, 7205, 7206, 7207], [7100], 7001, 8001 },
        { "{\"Emoticons\":[7105,7104,7103,7102,7101,7100]}", [7200, 7201, 7202, 7203, 7204, 7205, 7206, 7207], [7105, 7104, 7103, 7102, 7101, 7100], 7000, 0 },
    };

    [Theory]
    [MemberData(nameof(SavedBodies))]
    public async Task Cosmetics_the_user_holds_are_saved_and_kept_over_a_restart(string body, int[] iconParts, int[] emoticons, int hand, int skin)
    {
        await using var service = await TestService.StartAsync();
        var access = await GuestHoldingAHairAndAnEmoticonAsync(service);
        var userId = access.User!.Id!;
        await service.ChangeStoredUserAsync(userId, user =>
        {
            user.Items![7001] = 1;
            user.Items![8001] = 1;
            foreach (var emoticon in new[] { 7102, 7103, 7104, 7105 }) user.Items![emoticon] = 1;
        });

        var (status, answer) = await service.PostRawAsync(Path, body, access.AccessToken);
        await service.RestartAsync();

        Assert.True(status == HttpStatusCode.OK, answer);
        var makeups = (await service.StoredUserAsync(userId)).Makeups!;
        Assert.Equal(iconParts, makeups.IconParts);
        Assert.Equal(emoticons, makeups.Emoticons);
        Assert.Equal(hand, makeups.GetCostumeHandItemKey());
        Assert.Equal(skin, makeups.GetModelSkinItemKey(1001));
    }

    /// <summary>No title ships, so every key is refused: one the user holds of another kind, and one no item has.</summary>
    [Theory]
    [InlineData(7000)]
    [InlineData(999999)]
    public async Task A_title_that_is_no_title_the_user_holds_is_refused_and_changes_nothing(int key)
    {
        await using var service = await TestService.StartAsync();
        var access = await GuestHoldingAHairAndAnEmoticonAsync(service);
        var before = await service.StoredDocumentAsync(access.User!.Id!);

        var (status, answer) = await service.PostRawAsync("/Identity/api/User/SetTitle", $"{{\"TitleItemKey\":{key}}}", access.AccessToken);

        Assert.True(status == HttpStatusCode.BadRequest, $"{status} {answer}");
        Assert.Contains("no title the user holds", (string?)JObject.Parse(answer)["Message"]);
        Assert.Equal(before, await service.StoredDocumentAsync(access.User!.Id!));
    }

    // A new guest who also holds a second hair (7208), a second emoticon (7101) and a skin of the second champion (8002).
    private static async Task<UserAccess> GuestHoldingAHairAndAnEmoticonAsync(TestService service)
    {
        var access = (await service.SignInGuestAsync()).UserAccess!;
        await service.ChangeStoredUserAsync(access.User!.Id!, user =>
        {
            user.Items![7208] = 1;
            user.Items![7101] = 1;
            user.Items![8002] = 1;
        });
        return access;
    }
}
