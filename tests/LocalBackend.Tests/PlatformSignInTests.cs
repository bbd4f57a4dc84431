/*
 * Runs the client's sign-in connectors through PlatformAdaptor and sends the signatures they make
 * to a running back-end. Each test asks the adaptor for a signature, signs in with it through
 * TestService and compares the accounts or refusals that come back. Guests are known by a UUID
 * kept in the preferences, in-house users by name and password.
 */
using Client;
using Data;
using Engine.Device;
using VornNet.Client.External.Models;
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
        // The first call let the desktop choose its default platform; this one names Guest. Both
        // must use the same kept UUID.
        var again = await service.SignInAsync((await adaptor.AuthToPlatform(Platform.Guest))!);

        Assert.True(first.IsSuccess);
        Assert.Equal(first.UserAccess!.User!.Id, again.UserAccess!.User!.Id);
        // Signing in again must not add a second credential to the account.
        var credential = Assert.Single(again.UserAccess.User.Credentials!);
        Assert.Equal(Platform.Guest, credential.Platform);
        // The last platform is written to the preferences by this call, so it has to come before
        // the check.
        adaptor.PostLoginProcess();
        Assert.Equal("Guest", GameData.Instance.GetPlayerPrefsString(PlayerPrefsName.LAST_LOGIN_PLATFORM));
    }

    // Two windows of the game started on one data folder: the second read the preferences before the first made the
    // guest's UUID, signed up with it and saved it. The second must sign in to that account, not make a second one
    // and leave the device holding only its own.
    [Fact]
    public async Task A_second_window_on_the_folder_signs_in_to_the_guest_the_first_window_made_meanwhile()
    {
        await using var service = await TestService.StartAsync();
        // Also makes sure that this process has read its preferences, still without a UUID, before
        // the file changes underneath it.
        Assert.Empty(Preferences.GetString(GuestPlatformConnector.GuestUUIDKey));
        const string theirs = "5d0f3c8e-2a7b-4c19-9e64-0b1a2c3d4e5f";
        var made = await service.SignInAsync(Signature.ForGuest(theirs));
        Directory.CreateDirectory(Preferences.Folder);
        // Written to the file directly, not through Preferences, so that the values in memory stay
        // out of date as in the second window.
        File.WriteAllText(Path.Combine(Preferences.Folder, Preferences.FileName), "{\"guestUUID\":{\"string\":\"" + theirs + "\"}}");

        var signature = await new PlatformAdaptor(new DesktopPlatformSupporter()).AuthToDefaultPlatform();
        var again = await service.SignInAsync(signature!);

        Assert.Equal(theirs, signature!.Username);
        Assert.Equal(made.UserAccess!.User!.Id, again.UserAccess!.User!.Id);
        // Opening the folder again reads the file, which shows what was really saved and not just
        // what memory held.
        Preferences.Open(Preferences.Folder);
        Assert.Equal(theirs, Preferences.GetString(GuestPlatformConnector.GuestUUIDKey));
    }

    [Fact]
    public async Task An_in_house_signature_signs_up_and_a_wrong_password_is_refused()
    {
        await using var service = await TestService.StartAsync();
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());

        // The same call creates the account the first time and signs in to it the second, so only
        // the password differs in the refused attempt.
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

        // The password has 7 characters, one short of the least allowed, and the name is new, so
        // the refusal is about creating an account and not about a wrong password.
        var refused = await service.SignInAsync((await adaptor.AuthToDevPlatform("newcomer", "1234567", null))!);

        Assert.False(refused.IsSuccess);
        Assert.Equal("A new in-house account needs a password of at least 8 characters.", refused.Result.ServerReason);
    }
}
