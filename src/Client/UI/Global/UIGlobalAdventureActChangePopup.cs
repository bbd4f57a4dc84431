using System.Collections;
using System.Globalization;
using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Client.External.Models.Code;

namespace UI.Global;

/// <summary>
/// Turns the adventure page over to the next act: the finished act with every chapter cleared fades out and the new
/// act's emblem, number and name come in; the popup closes itself after <see cref="destroyTime"/> real seconds.
/// </summary>
public sealed class UIGlobalAdventureActChangePopup : UIPopup, IAnimationEventReceiver
{
    public const string FadeOutFinishEvent = nameof(OnFadeOutFinish);
    /// <summary>The global template each middle chapter's slot is copied from.</summary>
    public const string MiddleSlotTemplate = "UIGlobalAdventureActChapterSlot";

    public float destroyTime { get; set; } = 3f;

    public Transform? oldActContent { get; set; }

    public Transform? newActContent { get; set; }

    public Image? newActEmblem { get; set; }

    public UIText? newActNumber { get; set; }

    public UIText? newActName { get; set; }

    public Image? oldActBg { get; set; }

    public Image? oldActEmblem { get; set; }

    public UIText? oldActName { get; set; }

    public UIWorldAdventureChapterSlot? firstSlot { get; set; }

    public UIWorldAdventureChapterSlot? lastSlot { get; set; }

    public Transform? chapterSlotPivot { get; set; }

    public Action? onFadeOutFinish { get; private set; }

    public Action? onFinish { get; private set; }

    public List<UIWorldAdventureChapterSlot> middleSlots { get; } = [];

    public override void Setup()
    {
        base.Setup();
        StartRoutine(CloseLater());
    }

    /// <summary>The finished act (the last cleared chapter's record) and the next act (the next chapter's record), placed over the page's act panel.</summary>
    public void Setup(Transform actContent, CodeAdventure oldData, CodeAdventure newData, Action? fadeOutFinish, Action? finish)
    {
        onFadeOutFinish = fadeOutFinish;
        onFinish = finish;
        oldActContent?.gameObject.SetActive(true);
        newActContent?.gameObject.SetActive(false);
        if (oldActContent is not null) oldActContent.position = actContent.position;
        if (newActContent is not null) newActContent.position = actContent.position;
        if (oldActBg is not null && oldData.ActBg is { } bg) oldActBg.sprite = uiControl.GetPveBgSprite(bg);
        if (oldActEmblem is not null) oldActEmblem.sprite = uiControl.GetTutorialSprite(oldData.ActIcon);
        SetText(oldActName, ActName(oldData));
        if (newActEmblem is not null) newActEmblem.sprite = uiControl.GetTutorialSprite(newData.ActIcon);
        SetText(newActNumber, string.Format(CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_ACT, newData.ActNo));
        SetText(newActName, ActName(newData));
        SetupChapterSlots(gameClient.connection.GetAdventureChapters(oldData.ActNo));
    }

    /// <summary>Raised by the popup's animation when its fade-out part ends: the finished act gives way to the new one.</summary>
    public void OnFadeOutFinish()
    {
        oldActContent?.gameObject.SetActive(false);
        newActContent?.gameObject.SetActive(true);
        onFadeOutFinish?.Invoke();
    }

    public void AddAnimationEventHandlers(AnimationEventHandlers handlers) => handlers.Add(FadeOutFinishEvent, (AnimationEvent _) => OnFadeOutFinish());

    /// <summary>Every chapter of the finished act cleared, in order; the last one is the current one.</summary>
    public void SetupChapterSlots(IReadOnlyList<CodeAdventure> chapters)
    {
        foreach (var made in middleSlots)
        {
            made.SetActive(false);
            made.Destroy();
        }
        middleSlots.Clear();
        if (chapters.Count == 0) return;
        firstSlot?.Setup(chapters[0], true, false);
        lastSlot?.Setup(chapters[^1], true, true);
        for (var i = 1; i < chapters.Count - 1; i++)
        {
            var slot = uiControl.uiScene!.LoadGlobalUIObject<UIWorldAdventureChapterSlot>(MiddleSlotTemplate, chapterSlotPivot ?? transform);
            slot.Setup(chapters[i], true, false);
            slot.SetActive(true);
            middleSlots.Add(slot);
        }
        firstSlot?.transform.SetSiblingIndex(0);
        if (lastSlot is not null && lastSlot.transform.parent is { } parent) lastSlot.transform.SetSiblingIndex(parent.childCount - 1);
    }

    private string ActName(CodeAdventure data)
        => uint.TryParse(data.ActName, NumberStyles.None, CultureInfo.InvariantCulture, out var code) ? gameData.GetGameString(code) : "";

    private IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(destroyTime);
        Close();
        onFinish?.Invoke();
    }

    private static void SetText(UIText? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
