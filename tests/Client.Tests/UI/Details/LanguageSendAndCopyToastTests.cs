using Client.Tests.Frame;
using Data;
using UI.Core;
using UI.Global;
using VornNet.Environment;

namespace Client.Tests.UI.Details;

/// <summary>What leaves the language popup for the account's identity host, and what a copy of the clipboard popup says.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LanguageSendAndCopyToastTests : UIFrame
{
    public override void Dispose()
    {
        VornOptions.Instance.IdentityHost = RefusedBackend.Origin;
        VornOptions.Instance.RefreshWebUrls();
        GameData.Instance.SetLanguageType(LanguageType.English);
        UIToastMessage.Instance.textQueue.Clear();
        base.Dispose();
    }

    [Fact]
    public void Another_language_is_sent_to_the_accounts_identity_host()
    {
        using var host = new AnsweringHost();
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
        var popup = scene.OpenCustomPopup<UIGlobalLanguagePopup>();

        InLoop(() => popup.OnChangeLanguage(LanguageType.Korean));
        FramesUntil(() => host.Answered > 0, "the language to reach the identity host");

        var (path, body) = Assert.Single(host.Requests);
        Assert.EndsWith("/api/User/SetLang", path, StringComparison.Ordinal);
        Assert.Contains("\"Korean\"", body, StringComparison.Ordinal);
    }

    // At a world entry the setting's language goes again only when the account holds neither its name nor its code. A
    // send of another language right after it marks how long to wait; the two may reach the host in either order.
    [Theory]
    [InlineData("English", false)]
    [InlineData("en", false)]
    [InlineData("Korean", true)]
    [InlineData(null, true)]
    public void The_language_is_sent_again_only_when_the_account_holds_another(string? accountLang, bool sent)
    {
        using var host = new AnsweringHost();
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();

        InLoop(() =>
        {
            UIGlobalLanguagePopup.SendLanguageIfAccountDiffers(new VornNet.Common.External.Models.User { Id = "u-lang", Lang = accountLang }, LanguageType.English);
            UIGlobalLanguagePopup.SendLanguage(LanguageType.Korean);
        });
        static bool Holds(IEnumerable<(string Path, string Body)> requests, string language) => requests.Any(r => r.Body.Contains($"\"{language}\"", StringComparison.Ordinal));
        FramesUntil(() => Holds(host.Requests, "Korean") && (!sent || Holds(host.Requests, "English")), "the sends to reach the identity host");

        Assert.Equal(sent, Holds(host.Requests, "English"));
        Assert.Equal(sent ? 2 : 1, host.Requests.Count);
    }

    [Fact]
    public void A_copy_says_so_in_a_toast()
    {
        var popup = scene.OpenCustomPopup<UIGlobalClipboardPopup>();
        popup.Setup("QQ", "12345");

        popup.OnClickCopy();

        Assert.Contains(UIToastMessage.Instance.textQueue, static toast => toast.Text == GameStringCodeData.CLIPBOARD_QQ_TOAST);
    }
}
