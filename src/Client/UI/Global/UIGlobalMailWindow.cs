using Client.Connection;
using Data;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Client.External.Models;

namespace UI.Global;

/// <summary>
/// The mailbox over the lobby: the news item above the mails with their remaining times. A mail opens to read and
/// claim, claim-all takes everything, and pulling the list 100 units past its end and letting go loads older mails.
/// Each mail request makes the window busy, and pulling stays ignored for about a second after it.
/// </summary>
public sealed class UIGlobalMailWindow : UIWindow
{
    public const string OpenMailMethod = UIGlobalMailContentWindow.OpenMailMethod;
    public const float AddMailsPull = 100f;
    public const float RefreshSeconds = 60f;

    public override bool isPopupWindow => true;

    public GameObject? emptyObj { get; set; }

    public RectTransform? slotPivot { get; set; }

    public ScrollRect? scrollRect { get; set; }

    public List<UIGlobalNewsSlot> newsSlots { get; } = [];

    public List<UIGlobalMailSlot> mailSlots { get; } = [];

    public bool requestAddMails { get; private set; }

    public bool progressWebRequest { get; private set; }

    public float scrollRequestWarmUpDeltaTime { get; private set; }

    public float lastUpdateTime { get; private set; }

    public override void Open()
    {
        base.Open();
        emptyObj?.SetActive(false);
        progressWebRequest = true;
        lastUpdateTime = Time.realtimeSinceStartup;
        _ = new OpenMailRequest().InvokeWithWaitingCallback(_ =>
        {
            if (!this) return;
            RefreshSlot(connection.GetMails());
            progressWebRequest = false;
        });
        scrollRect?.onValueChanged.AddListener(OnValueChanged);
    }

    /// <summary>
    /// Claims every mail; no reward at all (none in the answer) gives a toast and keeps the list, a failed request only
    /// clears busy. The answer is told also when the mailbox was closed while the claim was out: granted rewards are the
    /// account's already, and only their window brings them to the money bar.
    /// </summary>
    public void OnClickConfirm()
    {
        progressWebRequest = true;
        var position = transform.position;
        _ = new MailConfirmRequest { IsAllConfirm = true }.InvokeWithWaitingCallback(response =>
        {
            progressWebRequest = false;
            // A failed request only clears busy; a claim with nothing left to take answers without a reward result.
            if (response is not { IsSuccess: true }) return;
            if (response.RewardResult?.Components is not { Count: > 0 } components)
            {
                uiControl.uiScene?.ShowToast(GameStringCodeData.NOT_EXIST_REWARDS);
                return;
            }
            if (this) RefreshSlot(connection.GetMails());
            uiControl.uiScene?.OpenRewardWindow(OpenMailMethod, components, position, false, null);
        });
    }

    public void OnClickClose() => uiControl.uiScene?.CloseTopWindow();

    /// <summary>A window or the last popup above closed: the ids of the mails read meanwhile are sent.</summary>
    public override void Refresh(bool afterClose)
    {
        var ids = connection.GetReadMailIds();
        if (ids.Count == 0) return;
        progressWebRequest = true;
        _ = new CloseMailRequest { ReadMailIds = ids }.InvokeWithWaitingCallback(_ =>
        {
            if (this) progressWebRequest = false;
        });
    }

    public void RequestAddMails(Action<bool>? onFinish)
    {
        if (progressWebRequest) return;
        progressWebRequest = true;
        scrollRect?.StopMovement();
        _ = new MailListRequest { MailCount = connection.GetMailCount() }.InvokeWithWaitingCallback(response =>
        {
            if (!this) return;
            if (response is { IsSuccess: true })
            {
                var now = connection.serverTime;
                var added = (response.MailInfos ?? []).Where(mail => mail.ExpireTime > now).ToList();
                AddSlot(added);
                onFinish?.Invoke(added.Count > 0);
            }
            else
            {
                onFinish?.Invoke(false);
            }
            progressWebRequest = false;
        });
    }

    /// <summary>Rebuilds the news slot and one mail slot per mail, reusing the slots there are.</summary>
    public void RefreshSlot(IReadOnlyList<MailInfo> mails)
    {
        RefreshNewsSlot();
        RefreshMailSlot(mails);
        emptyObj?.SetActive(newsSlots.Count == 0 && mailSlots.Count == 0);
    }

    private void RefreshNewsSlot()
    {
        var (news, unread) = connection.GetBestNews();
        var keep = news is null ? 0 : 1;
        if (news is not null)
        {
            if (newsSlots.Count == 0) newsSlots.Add(Create<UIGlobalNewsSlot>());
            newsSlots[0].transform.SetSiblingIndex(0);
            newsSlots[0].Setup(news, unread, RefreshNewsSlot);
        }
        Trim(newsSlots, keep);
    }

    private void RefreshMailSlot(IReadOnlyList<MailInfo> mails)
    {
        for (var i = 0; i < mails.Count; i++)
        {
            if (i == mailSlots.Count) mailSlots.Add(Create<UIGlobalMailSlot>());
            mailSlots[i].Setup(mails[i], RebuildAll);
        }
        Trim(mailSlots, mails.Count);
    }

    private void AddSlot(IReadOnlyList<MailInfo> mails)
    {
        foreach (var mail in mails)
        {
            var slot = Create<UIGlobalMailSlot>();
            slot.Setup(mail, RebuildAll);
            mailSlots.Add(slot);
        }
    }

    private void RebuildAll()
    {
        if (this) RefreshSlot(connection.GetMails());
    }

    private T Create<T>() where T : UIBase => uiControl.uiScene!.CreateGlobalUIObject(typeof(T).Name, slotPivot?.transform).GetComponent<T>()!;

    private static void Trim<T>(List<T> slots, int keep) where T : UIBase
    {
        for (var i = slots.Count - 1; i >= keep; i--)
        {
            if (slots[i]) Destroy(slots[i].gameObject);
            slots.RemoveAt(i);
        }
    }

    /// <summary>The list is pulled past its end by at least the offset.</summary>
    public bool IsNeedAddMailsPosition(float offset)
    {
        if (slotPivot is null || scrollRect?.viewport is not { } viewport) return false;
        return MathF.Max(slotPivot.rect.height - viewport.rect.height, 0f) <= slotPivot.anchoredPosition.Y - offset;
    }

    private void OnValueChanged(System.Numerics.Vector2 position)
    {
        if (progressWebRequest || scrollRequestWarmUpDeltaTime > 0f || scrollRect is null) return;
        scrollRect.inertia = true;
        var touch = Input.touchCount > 0 ? Input.GetTouch(0) : (Touch?)null;
        var held = Input.primaryTouchHeld;
        if (held && IsNeedAddMailsPosition(AddMailsPull)) requestAddMails = true;
        if (requestAddMails && touch is { phase: TouchPhase.Ended })
        {
            requestAddMails = false;
            RequestAddMails(null);
        }
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup - lastUpdateTime >= RefreshSeconds)
        {
            lastUpdateTime = Time.realtimeSinceStartup;
            foreach (var slot in newsSlots) slot.RefreshTime();
            foreach (var slot in mailSlots) slot.RefreshTime();
        }
        if (progressWebRequest) scrollRequestWarmUpDeltaTime = 1f - Time.deltaTime;
        else if (scrollRequestWarmUpDeltaTime > 0f) scrollRequestWarmUpDeltaTime -= Time.deltaTime;
    }
}
