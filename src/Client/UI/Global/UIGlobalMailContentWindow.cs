using Data;
using Engine;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Client.External.Models;
using Client.Connection;

namespace UI.Global;

/// <summary>
/// One mail to read and claim: its title, text and attachments (greyed once received). GET claims them; one reward
/// flies to the money bar, several open the gift window. Closing it in any way marks the mail read.
/// </summary>
public sealed class UIGlobalMailContentWindow : UIWindow
{
    public const string OpenMailMethod = "Open Mail";

    public UIText? title { get; set; }

    public UIText? content { get; set; }

    public Transform? rewardPivot { get; set; }

    public ScrollRect? rewardScrollRect { get; set; }

    public UIText? buttonText { get; set; }

    public Action? onRefresh { get; private set; }

    public MailInfo? mailInfo { get; private set; }

    public bool existRewards { get; private set; }

    public List<UIGlobalRewardItemSlot> rewardSlots { get; } = [];

    // A claim is out: GET waits for its answer, which closes the window, so that a second press sends nothing.
    private bool claiming;

    public void Setup(MailInfo mail, Action? refresh)
    {
        mailInfo = mail;
        onRefresh = refresh;
        var (titleText, body) = connection.GetMailContentString(mail);
        if (title is not null) title.text = titleText;
        if (content is not null) content.text = body;
        var scene = uiControl.uiScene!;
        var attachments = mail.Attachments ?? [];
        foreach (var attachment in attachments)
        {
            var slot = scene.CreateGlobalUIObject(nameof(UIGlobalRewardItemSlot), rewardPivot).GetComponent<UIGlobalRewardItemSlot>()!;
            slot.Setup(ItemStackComponentOf(attachment), attachment.Count, static key => UIGlobalDetailInfo.OpenInfo(key, InfoButtonType.Normal), 1);
            if (mail.ReceivedAttachments) slot.SetGrayEffect(true);
            rewardSlots.Add(slot);
        }
        existRewards = attachments.Count > 0;
        rewardScrollRect?.gameObject.SetActive(existRewards);
        if (buttonText is not null) buttonText.text = !existRewards || mail.ReceivedAttachments ? GameStringCodeData.OK : GameStringCodeData.GET;
    }

    private static VornNet.Client.External.Models.ItemStackComponent ItemStackComponentOf(ItemStack stack)
        => VornNet.Client.External.Models.ItemStackComponent.Build(stack);

    /// <summary>
    /// Nothing to claim: closes. Else claims the mail; the window closes on the answer, and a success shows the rewards.
    /// Presses while the claim is out are ignored: each answer closes the top window, a second one the window under this.
    /// A window the player closed while its claim was out is not closed again: the top window is then the one under it.
    /// </summary>
    public void OnClickGet()
    {
        if (claiming) return;
        if (mailInfo is null || !existRewards || mailInfo.ReceivedAttachments)
        {
            OnClickClose();
            return;
        }
        var scene = uiControl.uiScene;
        var position = transform.position;
        claiming = true;
        _ = new MailConfirmRequest { MailId = mailInfo.Id }.InvokeWithWaitingCallback(response =>
        {
            claiming = false;
            if (this) OnClickClose();
            if (response is { IsSuccess: true }) scene?.OpenRewardWindow(OpenMailMethod, response.RewardResult?.Components ?? [], position, true, null);
        });
    }

    public void OnClickClose() => uiControl.uiScene?.CloseTopWindow();

    public override void Close()
    {
        Destroy();
        connection.ReadMail(mailInfo?.Id);
        onRefresh?.Invoke();
    }
}
