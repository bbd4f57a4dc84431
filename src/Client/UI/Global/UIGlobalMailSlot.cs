/*
 * Fills one mailbox row and keeps its mail, so the remaining time can be redrawn later and a tap
 * opens the same mail. The refresh action is not run here but handed to the content window, which
 * invokes it on closing.
 */
using Engine;
using UI.Core;
using VornNet.Common.External.Models;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>One mail of the mailbox: its title and remaining time, covered once read or claimed; a tap opens it.</summary>
public sealed class UIGlobalMailSlot : UIBase
{
    public UIText? title { get; set; }

    public UIText? time { get; set; }

    public GameObject? cover { get; set; }

    public MailInfo? mailInfo { get; private set; }

    public Action? onRefresh { get; private set; }

    public void Setup(MailInfo mail, Action? refresh)
    {
        mailInfo = mail;
        onRefresh = refresh;
        if (title is not null) title.text = gameClient.connection.GetMailContentString(mail).Title;
        RefreshTime();
        cover?.SetActive(mail.Read || mail.ReceivedAttachments);
    }

    public void RefreshTime()
    {
        if (time is null || mailInfo is null) return;
        // The cast drops part minutes: 90 seconds left count as 1, less than a minute as 0.
        time.text = Data.GameStringCodeData.ToRemainTimeString((int)(mailInfo.ExpireTime - gameClient.connection.serverTime).TotalMinutes);
    }

    public void OnClickSlot()
    {
        if (mailInfo is null) return;
        uiControl.uiScene?.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)?.Setup(mailInfo, onRefresh);
    }
}
