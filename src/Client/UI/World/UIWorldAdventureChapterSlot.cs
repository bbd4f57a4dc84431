/*
 * Draws one chapter's state and animates its completion. Setup stores the chapter's flags and sets
 * the number style, bar, mark and reward badge from them. PlayProgress then runs a routine that
 * fills the bar, plays the badge and effect, removes the mark and calls back with the slot's
 * rectangle. The badge's item key is shared with the tap handler, which opens that item's details.
 * Template builds the hierarchy and connects the parts these methods use.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Models.Code;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// One chapter of an adventure act: its number in the cleared or the open style, the progress bar, the mark of the
/// chapter to play next and, while it is not cleared, the badge of its featured reward (a costume, a skin or a champion).
/// </summary>
public sealed class UIWorldAdventureChapterSlot : UIWorldBase
{
    /// <summary>
    /// Names the animator state in Template and is what Progress plays, so both must use this
    /// constant.
    /// </summary>
    public const string GetState = "Get";
    public static readonly Vector2 Size = new(150f, 150f);
    public static readonly Color SlotBack = Color.FromBytes(60, 70, 100);
    public static readonly Color GaugeFill = Color.FromBytes(70, 150, 90);
    public static readonly Color CurrentMarkColor = Color.FromBytes(250, 200, 40);

    public Image? progressGauge { get; set; }

    public UIText? chapterNumberClearedText { get; set; }

    public UIText? chapterNumberNonClearText { get; set; }

    public GameObject? rewardBg { get; set; }

    public Image? rewardIcon { get; set; }

    public GameObject? currentMark { get; set; }

    public Animator? rewardSlotAnimator { get; set; }

    public int chapter { get; private set; }

    public bool isCleared { get; private set; }

    public bool isCurrent { get; private set; }

    /// <summary>
    /// Zero while no reward is featured; otherwise the item that a tap on the badge opens.
    /// </summary>
    public int rewardIconItemKey { get; private set; }

    public Action<RectTransform>? onFinishProgress { get; private set; }

    /// <summary>
    /// One instance serves every frame of the routine, which avoids allocating a new one per yield.
    /// </summary>
    private readonly WaitForEndOfFrame endOfFrame = new();

    /// <summary>
    /// The current chapter borrows the cleared number style even before it is cleared. With cleared
    /// false and current true, the slot shows the cleared-style number, an empty bar and the mark,
    /// plus the badge if a featured reward exists.
    /// </summary>
    public void Setup(CodeAdventure adventureData, bool cleared, bool current)
    {
        chapter = adventureData.ChapNo;
        isCleared = cleared;
        isCurrent = current;
        var number = chapter.ToString(CultureInfo.InvariantCulture);
        if (chapterNumberClearedText is not null)
        {
            chapterNumberClearedText.text = number;
            chapterNumberClearedText.gameObject.SetActive(isCleared || isCurrent);
        }
        if (chapterNumberNonClearText is not null)
        {
            chapterNumberNonClearText.text = number;
            chapterNumberNonClearText.gameObject.SetActive(!isCleared && !isCurrent);
        }
        currentMark?.SetActive(isCurrent);
        if (progressGauge is not null) progressGauge.fillAmount = isCleared ? 1f : 0f;
        SetupRewardBadge(adventureData, isCleared);
    }

    /// <summary>A costume hand or skin among the rewards, else a champion; none (or a cleared chapter) hides the badge.</summary>
    private void SetupRewardBadge(CodeAdventure adventureData, bool isCleared)
    {
        // Cleared first, so that the early returns below leave a reused slot without the badge or
        // key of its previous chapter.
        rewardBg?.SetActive(false);
        rewardIconItemKey = 0;
        if (isCleared) return;
        var stacks = adventureData.GetRewardItemStacks();
        // In the pattern "and" binds tighter than "or": it accepts CostumeHand, or anything from
        // Skin to SkinC inclusive, and so depends on the enum's order. The champion search runs
        // when that finds nothing, so for a champion followed by a skin the skin is featured.
        var found = stacks.FirstOrDefault(stack => gameData.GetCardDataByItemKey(stack.ItemKey).type is CardDataType.CostumeHand or >= CardDataType.Skin and <= CardDataType.SkinC)
            ?? stacks.FirstOrDefault(stack => gameData.GetCardDataByItemKey(stack.ItemKey).type == CardDataType.Champion);
        if (found is null || found.ItemKey == 0) return;
        rewardIconItemKey = found.ItemKey;
        var card = gameData.GetCardDataByItemKey(found.ItemKey);
        // A champion is pictured by the icon of its basic skin, while the other kinds use their
        // own portrait under their own card type.
        if (rewardIcon is not null)
            rewardIcon.sprite = card.type == CardDataType.Champion
                ? uiControl.GetIconSprite(card.GetChampionBasicSkinName(), CardDataType.Skin)
                : uiControl.GetIconSprite(card.GetIconName(UnitIconType.Portrait), card.type);
        rewardBg?.SetActive(true);
    }

    /// <summary>Fills the bar by half a fixed step per rendered frame, then plays the badge's "Get", the effect, and hands over the slot's rectangle.</summary>
    public void PlayProgress(Action<RectTransform>? onFinish)
    {
        // Kept in a field because the routine reads it at its very end; null simply skips the
        // call.
        onFinishProgress = onFinish;
        StartRoutine(Progress());
    }

    private IEnumerator Progress()
    {
        // The bar restarts at 0 and its speed follows the frame rate, as the step is fixed per
        // frame. With a fixedDeltaTime of 0.02 the step is 0.01, so filling takes about 100
        // frames, or roughly 1.7 seconds at 60 frames per second.
        for (var t = 0f; t < 1f; t += 0.5f * Time.fixedDeltaTime)
        {
            if (progressGauge is not null) progressGauge.fillAmount = t;
            yield return endOfFrame;
        }
        // The loop ends before a value of 1 is written, so the full bar has to be set here.
        if (progressGauge is not null) progressGauge.fillAmount = 1f;
        // Setup hides the badge of a cleared chapter, so this animation needs a Setup with cleared
        // false beforehand.
        if (rewardBg is { activeSelf: true }) rewardSlotAnimator?.Play(GetState);
        if (ui?.CreateWorldUIObject(UIWorldLeagueEmblemSlot.effectName, transform) is { } effect) Destroy(effect, UIWorldLeagueEmblemSlot.EffectSeconds);
        // Hides the mark object alone; isCurrent and isCleared keep their values until the next
        // Setup.
        currentMark?.SetActive(false);
        onFinishProgress?.Invoke(GetComponent<RectTransform>()!);
    }

    public void OnClickRewardIcon() => UIGlobalDetailInfo.OpenInfo(rewardIconItemKey, InfoButtonType.Normal);

    /// <summary>The slot: its frame, the bar filling it, both number styles, the badge above and the current mark below.</summary>
    public static UIWorldAdventureChapterSlot Template(string name, Transform? parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.sizeDelta = Size;
        Fill(rect, SlotBack);
        var slot = rect.gameObject.AddComponent<UIWorldAdventureChapterSlot>();
        var gauge = RectTransform.Create("Gauge", rect.transform);
        gauge.Stretch();
        slot.progressGauge = Fill(gauge, GaugeFill);
        // The image must be of the filled type for fillAmount to show as progress.
        slot.progressGauge.type = ImageType.Filled;
        slot.chapterNumberClearedText = Label("Cleared", rect.transform, 64, Color.white);
        slot.chapterNumberNonClearText = Label("NonClear", rect.transform, 64, Color.FromBytes(160, 160, 170));
        var badge = Box("RewardBg", rect.transform, new Vector2(1f, 1f), new Vector2(70f, 70f), new Vector2(-8f, 8f));
        // Has to receive raycasts, or the button on the same object would get no taps.
        Fill(badge, Color.FromBytes(250, 248, 240), raycastTarget: true);
        badge.gameObject.AddComponent<Button>().onClick.AddListener(slot.OnClickRewardIcon);
        var icon = Box("Icon", badge.transform, new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), Vector2.Zero);
        slot.rewardIcon = Fill(icon, Color.white);
        slot.rewardBg = badge.gameObject;
        var animator = badge.gameObject.AddComponent<Animator>();
        // Unscaled time keeps the badge animating while the game's time scale is zero.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = new AnimatorControllerBuilder(nameof(UIWorldAdventureChapterSlot)).State("Idle", 1f, loop: true).State(GetState, 0.5f).Build();
        slot.rewardSlotAnimator = animator;
        var current = Box("Current", rect.transform, new Vector2(0.5f, 0f), new Vector2(90f, 28f), new Vector2(0f, -24f));
        Fill(current, CurrentMarkColor);
        slot.currentMark = current.gameObject;
        return slot;
    }
}
