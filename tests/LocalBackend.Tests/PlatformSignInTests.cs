using Client;
using Data;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>The client's own sign-in connectors, through its platform adaptor, signing up for real against the local back-end.</summary>
public sealed class PlatformSignInTests
{
    [Fact]
    public async Task The_desktop_guest_signs_up_once_and_its_kept_UUID_reaches_the_same_account_again()
    {
        await using var service = await TestService.StartAsync();
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());

        var first = await service.SignInAsync((await adaptor.AuthToDefaultPlatform())!);
        var again = await service.SignInAsync((await adaptor.AuthToPlatform(Platform.Guest))!);

        Assert.True(first.IsSuccess);
        Assert.Equal(first.UserAccess!.User!.Id, again.UserAccess!.User!.Id);
        var credential = Assert.Single(again.UserAccess.User.Credentials!);
        Assert.Equal(Platform.Guest, credential.Platform);
        adaptor.PostLoginProcess();
        Assert.Equal("Guest", GameData.Instance.GetPlayerPrefsString(PlayerPrefsName.LAST_LOGIN_PLATFORM));
    }

    [Fact]
    public async Task An_in_house_signature_signs_up_and_a_wrong_password_is_refused()
    {
        await using var service = await TestService.StartAsync();
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());

        var created = await service.SignInAsync((await adaptor.AuthToDevPlatform("kaya", TestService.Password, null))!);
        var again = await service.SignInAsync((await adaptor.AuthToDevPlatform("kaya", TestService.Password, null))!);
        var refused = await service.SignInAsync((await adaptor.AuthToDevPlatform("kaya", "not the password", null))!);

        Assert.True(created.IsSuccess);
        Assert.Equal(created.UserAccess!.User!.Id, again.UserAccess!.User!.Id);
        Assert.False(refused.IsSuccess);
        Assert.True(refused.IsInvalidSignature());
    }

    [Fact]
    public async Task A_refused_sign_in_carries_the_back_ends_reason_for_the_player()
    {
        await using var service = await TestService.StartAsync();
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());

        var refused = await service.SignInAsync((await adaptor.AuthToDevPlatform("newcomer", "1234567", null))!);

        Assert.False(refused.IsSuccess);
        Assert.Equal("A new in-house account needs a password of at least 8 characters.", refused.Result.ServerReason);
    }
}
