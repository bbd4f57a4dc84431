/*
 * Shows one champion as a reward slot inside a frame that lights up when chosen. Setup places the
 * reward slot and routes its tap through OnClickSlot to the owner's callback; the owner then calls
 * SetSelected on its slots, so this class never decides the selection itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>One champion of the quick lesson window's list; a tap chooses it.</summary>
public class UIWorldQuickLessonItemSlot : UIWorldBase
{
    public static readonly Vector2 Size = new(200f, 200f);
    public static readonly Color Selected = Color.FromBytes(250, 200, 40);

    public RectTransform? slotPivot { get; set; }

    public GameObject? selectedMark { get; set; }

    public int itemKey { get; private set; }

    public RectTransform? rectTransform { get; private set; }

    public Action<UIWorldQuickLessonItemSlot>? onClickSlot { get; private set; }

    /// <summary>
    /// Call it once per slot: each call creates another reward slot under slotPivot.
    /// </summary>
    public void Setup(int key, Action<UIWorldQuickLessonItemSlot>? onClick)
    {
        itemKey = key;
        onClickSlot = onClick;
        rectTransform = GetComponent<RectTransform>();
        var reward = uiControl.uiScene!.CreateGlobalUIObject<UIGlobalRewardItemSlot>(slotPivot?.transform);
        var rect = reward.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        reward.Setup(key, 0, OnClickSlot, 1);
    }

    /// <summary>
    /// Ignores the key it is given and passes the slot itself, from which the owner reads itemKey;
    /// the tap is reported as handled even without a callback.
    /// </summary>
    public bool OnClickSlot(int key)
    {
        onClickSlot?.Invoke(this);
        return true;
    }

    public void SetSelected(bool isSelected) => selectedMark?.SetActive(isSelected);

    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldQuickLessonItemSlot));
        // Twenty more than the card each way leaves a rim of 10 on every side, where the selection
        // colour shows.
        root.sizeDelta = Size + new Vector2(20f, 20f);
        root.gameObject.AddComponent<LayoutElement>().preferredWidth = Size.X + 20f;
        var slot = root.gameObject.AddComponent<UIWorldQuickLessonItemSlot>();
        // Created before SlotPivot, so it lies behind the card and only its rim is seen.
        var mark = RectTransform.Create("Selected", root.transform);
        mark.Stretch();
        Fill(mark, Selected);
        slot.selectedMark = mark.gameObject;
        mark.gameObject.SetActive(false);
        slot.slotPivot = Box("SlotPivot", root.transform, new Vector2(0.5f, 0.5f), Size, Vector2.Zero);
        return root.gameObject;
    }
}
