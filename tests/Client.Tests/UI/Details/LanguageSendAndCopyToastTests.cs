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

    [Fact]
    public void A_copy_says_so_in_a_toast()
    {
        var popup = scene.OpenCustomPopup<UIGlobalClipboardPopup>();
        popup.Setup("QQ", "12345");

        popup.OnClickCopy();

        Assert.Contains(UIToastMessage.Instance.textQueue, static toast => toast.Text == GameStringCodeData.CLIPBOARD_QQ_TOAST);
    }
}
