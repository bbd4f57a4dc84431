/*
 * Runs the account-linking endpoints over HTTP and checks both the answer and the credentials
 * stored afterwards. Each test starts its own service, signs accounts in to create the credentials
 * it needs, then posts a signature with the guest's access token, so the guest is the account
 * linked to. Three endpoints are told apart: the override link moves a credential away from its
 * holder, the default link leaves it there, and LinkCredential answers a held one with a conflict.
 * Reading the stored credentials of both accounts shows whether anything moved.
 */
using System.Net;
using Vorn.LocalBackend.Accounts;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>Linking further sign-in credentials to the signed-in account, against the running service.</summary>
public sealed class LinkTests
{
    /// <summary>
    /// The body is joined from plain strings without JSON escaping, so the arguments must hold no
    /// quotes or backslashes.
    /// </summary>
    private static string Signature(string platform, string name, string secrets)
        => "{\"Signature\":{\"Platform\":\"" + platform + "\",\"Username\":\"" + name + "\",\"Secrets\":\"" + secrets + "\"}}";

    /// <summary>
    /// The body is parsed only for an OK answer; any other status gives its name and a trailing
    /// space, so an unexpected refusal shows up in the failed comparison instead of as a parsing
    /// error.
    /// </summary>
    private static string Result((HttpStatusCode Status, string Body) answer)
        => answer.Status + " " + (answer.Status == HttpStatusCode.OK ? Jsons.Deserialize<AccountLinkResponse>(answer.Body)!.AccountLinkResult.ToString() : "");

    /// <summary>
    /// Sorted, so the expected arrays must be written in order, Guest before Inhouse; an account
    /// without a credential list counts as holding none.
    /// </summary>
    private static async Task<string[]> CredentialsAsync(TestService service, string userId)
        => [.. ((await service.StoredUserAsync(userId)).Credentials ?? []).Select(static held => held.Platform + ":" + held.Username).Order()];

    [Fact]
    public async Task An_in_house_credential_is_taken_from_its_account_only_with_its_password_and_then_leaves_that_account()
    {
        await using var service = await TestService.StartAsync();
        var mule = (await service.SignInInhouseAsync("mule")).UserAccess!.User!.Id!;
        var guest = (await service.SignInGuestAsync()).UserAccess!;

        var wrong = await service.PostRawAsync("/Identity/api/User/AccountLinkDefaultOverride", Signature("Inhouse", "mule", "not the password at all"), guest.AccessToken);
        // Read before the second post, because that one empties the account and would hide whether
        // the wrong password had already moved something.
        var muleAfterRefusal = await CredentialsAsync(service, mule);
        var right = await service.PostRawAsync("/Identity/api/User/AccountLinkDefaultOverride", Signature("Inhouse", "mule", TestService.Password), guest.AccessToken);

        Assert.Equal(HttpStatusCode.BadRequest, wrong.Status);
        Assert.Equal(["Inhouse:mule"], muleAfterRefusal);
        Assert.Equal("OK Success", Result(right));
        Assert.Empty(await CredentialsAsync(service, mule));
        // The moved credential joins the guest's own one; it does not replace it.
        Assert.Equal(["Guest:device-1", "Inhouse:mule"], await CredentialsAsync(service, guest.User!.Id!));
    }

    [Fact]
    public async Task A_plain_link_of_another_accounts_credential_answers_that_it_exists_and_moves_nothing()
    {
        await using var service = await TestService.StartAsync();
        var mule = (await service.SignInInhouseAsync("mule")).UserAccess!.User!.Id!;
        var guest = (await service.SignInGuestAsync()).UserAccess!;

        // The correct password is sent, so the answer depends on the credential being held
        // elsewhere and not on a failed proof.
        var linked = await service.PostRawAsync("/Identity/api/User/AccountLinkDefault", Signature("Inhouse", "mule", TestService.Password), guest.AccessToken);

        Assert.Equal("OK AlreadyExistPlatform", Result(linked));
        Assert.Equal(["Inhouse:mule"], await CredentialsAsync(service, mule));
        Assert.Equal(["Guest:device-1"], await CredentialsAsync(service, guest.User!.Id!));
        // Signing in with the credential still leads to the same account, which the stored list
        // alone would not prove.
        Assert.Equal(mule, (await service.SignInInhouseAsync("mule")).UserAccess!.User!.Id);
    }

    [Fact]
    public async Task Linking_a_credential_the_account_holds_succeeds_and_adds_nothing()
    {
        await using var service = await TestService.StartAsync();
        var guest = (await service.SignInGuestAsync()).UserAccess!;

        var linked = await service.PostRawAsync("/Identity/api/User/AccountLinkDefault", Signature("Guest", "device-1", ""), guest.AccessToken);

        Assert.Equal("OK Success", Result(linked));
        Assert.Equal(["Guest:device-1"], await CredentialsAsync(service, guest.User!.Id!));
        // Counts the rows of all accounts; the guest is the only one signed in here, so a
        // duplicate row would make it 2.
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM credentials"));
    }

    [Fact]
    public async Task A_credential_of_another_account_a_proof_that_does_not_hold_or_too_short_a_password_is_not_linked()
    {
        await using var service = await TestService.StartAsync();
        var holder = (await service.SignInInhouseAsync("holder")).UserAccess!.User!.Id!;
        var guest = (await service.SignInGuestAsync()).UserAccess!;

        var taken = await service.PostRawAsync("/Identity/api/User/LinkCredential", Signature("Inhouse", "holder", TestService.Password), guest.AccessToken);
        // One character below the minimum, for a name no account holds, so length is the only
        // thing wrong with it.
        var shortPassword = await service.PostRawAsync("/Identity/api/User/LinkCredential", Signature("Inhouse", "kaya", new string('p', SignIns.MinPasswordLength - 1)), guest.AccessToken);
        var noPassword = await service.PostRawAsync("/Identity/api/User/LinkCredential", Signature("Inhouse", "kaya", ""), guest.AccessToken);

        Assert.Equal(HttpStatusCode.Conflict, taken.Status);
        Assert.Equal(HttpStatusCode.BadRequest, shortPassword.Status);
        // A proof that does not hold is unauthorised here, apart from a password that would be too short for a new credential.
        Assert.Equal(HttpStatusCode.Unauthorized, noPassword.Status);
        Assert.Equal(["Guest:device-1"], await CredentialsAsync(service, guest.User!.Id!));
        Assert.Equal(["Inhouse:holder"], await CredentialsAsync(service, holder));
        // Neither refused attempt for this name may leave a row behind, under the guest or any
        // other account.
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM credentials WHERE username = 'kaya'"));

        // A credential that may be linked is, and the answer gives the account a new access of its own.
        var linked = await service.PostRawAsync("/Identity/api/User/LinkCredential", Signature("Inhouse", "kaya", TestService.Password), guest.AccessToken);
        var access = Jsons.Deserialize<LinkCredentialResponse>(linked.Body)!.UserAccess;
        Assert.Equal(HttpStatusCode.OK, linked.Status);
        // The new access is still for the guest's account: linking adds a way in and does not
        // switch the user.
        Assert.Equal(guest.User.Id, access?.User?.Id);
        // The returned token is used for a real request, since a token that is merely present
        // might not be accepted.
        Assert.Equal(HttpStatusCode.OK, (await service.PostRawAsync("/Identity/api/User/UserInfo", "{}", access!.AccessToken)).Status);
        Assert.Equal(["Guest:device-1", "Inhouse:kaya"], await CredentialsAsync(service, guest.User.Id!));
    }
}
