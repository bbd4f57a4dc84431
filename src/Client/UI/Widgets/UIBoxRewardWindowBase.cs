using System.Collections;
using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models;

namespace UI.Widgets;

/// <summary>
/// The sequence of a box reward window: the box with its name, its effect, then the reward slots revealed one after
/// another at a pace set by the reward count (skip speeds it up), then OK, which closes the window and hands the
/// rewards to the scene's gain handling. The back key never closes it.
/// </summary>
public abstract class UIBoxRewardWindowBase : UIWindow
{
    public const string BoxFolder = "Box/";
    public const float BoxSeconds = 0.7f;
    public const float EffectSeconds = 0.7f;
    public const float ButtonsSeconds = 0.5f;

    /// <summary>The clear gap the box keeps to the name above it and to the top slot row below it.</summary>
    public const float BoxMargin = 10f;

    /// <summary>The reveal interval of a slot at the fewest rewards, the longest a template's default gives.</summary>
    public const float LongestSlotInterval = 0.4f;

    /// <summary>The longest the reveal of <paramref name="slots"/> slots lasts with the default intervals, from the box to the buttons.</summary>
    public static float LongestRevealSeconds(int slots) => BoxSeconds + EffectSeconds + ButtonsSeconds + slots * LongestSlotInterval;

    public RectTransform? rewardPivot { get; set; }

    public UIText? boxName { get; set; }

    public GameObject? buttons { get; set; }

    public GameObject? touchCover { get; set; }

    public int minSlotCount { get; set; } = 3;

    public int maxSlotCount { get; set; } = 9;

    public float minSlotInterval { get; set; } = LongestSlotInterval;

    public float maxSlotInterval { get; set; } = 0.3f;

    public Action? onClose { get; private set; }

    public string method { get; private set; } = "";

    /// <summary>Cap on the reveal interval: 1 during the reveal, 0 after skip.</summary>
    public float waitStatDeltaTime { get; private set; }

    public List<UIBoxRewardItemSlotBase> rewardSlots { get; } = [];

    /// <summary>The box the sequence made, when its template exists.</summary>
    public GameObject? box { get; private set; }

    /// <summary>The effect the sequence made: the box's own or the generic one by count.</summary>
    public GameObject? effect { get; private set; }

    public override bool isLockEscape => true;

    public virtual void Setup(string rewardMethod, int boxItemKey, IReadOnlyList<ItemStackComponent> rewardItems, Action? close)
    {
        method = rewardMethod;
        Vector3? begin = rewardPivot is null ? null : rewardPivot.transform.position;
        onClose = () =>
        {
            close?.Invoke();
            uiControl.uiScene?.OnAddItems(method, rewardItems, begin, null, null);
        };
        touchCover?.SetActive(false);
        StartRoutine(Reveal(boxItemKey, rewardItems));
    }

    /// <summary>Fills the slots of the rewards.</summary>
    protected abstract void RefreshRewardSlots(IReadOnlyList<ItemStackComponent> rewardItems);

    public void OnClickSkip() => waitStatDeltaTime = 0f;

    public void OnClickOK()
    {
        uiControl.uiScene?.CloseTopWindow(false, false);
        onClose?.Invoke();
    }

    /// <summary>The reveal interval for a reward count: from the minimum's interval to the maximum's, by the clamped count.</summary>
    public float SlotInterval(int rewardCount)
    {
        if (minSlotCount == maxSlotCount) return minSlotInterval;
        var clamped = Math.Clamp(rewardCount, minSlotCount, maxSlotCount);
        return minSlotInterval + (maxSlotInterval - minSlotInterval) * (clamped - minSlotCount) / (maxSlotCount - minSlotCount);
    }

    /// <summary>The generic effect by count: 1X at the minimum, 3X at the maximum, 2X between.</summary>
    public string GenericEffect(int rewardCount)
    {
        var clamped = Math.Clamp(rewardCount, minSlotCount, maxSlotCount);
        return BoxFolder + (clamped == minSlotCount ? "box_FX_1X" : clamped == maxSlotCount ? "box_FX_3X" : "box_FX_2X");
    }

    private IEnumerator Reveal(int boxItemKey, IReadOnlyList<ItemStackComponent> rewardItems)
    {
        buttons?.SetActive(false);
        var card = gameData.GetCardDataByItemKey(boxItemKey);
        box = TryCreate(() =>
        {
            if (boxName is not null) boxName.text = gameData.GetUnitString(card.name);
            return Create(BoxFolder + card.resource);
        });
        yield return new WaitForSeconds(BoxSeconds);
        effect = TryCreate(() => Create(BoxFolder + card.resource + "_FX")) ?? TryCreate(() => Create(GenericEffect(rewardItems.Count)));
        RefreshRewardSlots(rewardItems);
        FitBox();
        yield return new WaitForSeconds(EffectSeconds);
        touchCover?.SetActive(true);
        waitStatDeltaTime = 1f;
        var interval = SlotInterval(rewardItems.Count);
        foreach (var slot in rewardSlots)
        {
            slot.Play();
            for (var wait = MathF.Min(interval, waitStatDeltaTime); wait > 0f; wait -= Time.deltaTime) yield return null;
        }
        touchCover?.SetActive(false);
        yield return new WaitForSeconds(ButtonsSeconds);
        buttons?.SetActive(true);
        uiControl.uiScene?.OnAppearNewUnits(method, null);
    }

    /// <summary>
    /// Once the slot rows are laid out, a box that its template's place does not keep clear of the name and the top row
    /// (many rewards make more rows) is scaled down into the room between them and centred there, its effect with it.
    /// </summary>
    private void FitBox()
    {
        if (box?.GetComponent<RectTransform>() is not { } chest || boxName is null || rewardSlots.Count == 0 || GetComponent<RectTransform>() is not { } window) return;
        if (rewardPivot is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(rewardPivot);
        // Heights above the window's centre, where the box is anchored.
        var centre = window.rect.center.Y;
        var floor = rewardSlots.Max(s => Edges(s.GetComponent<RectTransform>()!).Top) - centre + BoxMargin;
        var ceiling = Edges(boxName.rectTransform).Bottom - centre - BoxMargin;
        var (top, bottom) = Edges(chest);
        if (bottom - centre >= floor && top - centre <= ceiling) return;
        var scale = Math.Clamp((ceiling - floor) / chest.rect.height, 0f, 1f);
        chest.transform.localScale = new Vector3(scale, scale, 1f);
        chest.anchoredPosition = new Vector2(chest.anchoredPosition.X, (floor + ceiling) / 2f);
        if (effect?.GetComponent<RectTransform>() is { } burst) burst.anchoredPosition = chest.anchoredPosition;
    }

    // The top and bottom of a rectangle in this window's own space.
    private (float Top, float Bottom) Edges(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (transform.InverseTransformPoint(corners[1]).Y, transform.InverseTransformPoint(corners[0]).Y);
    }

    // The box and its effect stand behind the window's own parts: nothing covers the name, the slots or the buttons.
    private GameObject Create(string name)
    {
        var made = uiControl.uiScene!.CreateGlobalUIObject(name, transform);
        made.transform.SetSiblingIndex(0);
        return made;
    }

    // A missing box template, name or effect does not stop the sequence.
    private static GameObject? TryCreate(Func<GameObject> create)
    {
        try
        {
            return create();
        }
        catch (Exception)
        {
            return null;
        }
    }
}
