/*
 * Draws one item card in a makeup grid and reports clicks on it to whoever set it up. Setup fills
 * every visual state from the card and the flags passed in, so a slot can be set up again with
 * another card. Equipped and owned come from the caller, while the red dot is read from the
 * account store. A click first clears the item's new mark, then calls the callback with the slot
 * itself, from which the receiver can read PartData.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>One part in the grid of the skin or player-icon editor: its icon (grey while not owned), the equipped background, the selected mark and the red dot.</summary>
public class UIWorldUserItemSlot : UIWorldBase, IPointerClickHandler
{
    public static readonly Vector2 Size = new(220f, 220f);
    public static readonly Color SlotBack = Color.FromBytes(50, 60, 90);
    public static readonly Color EquippedBack = Color.FromBytes(60, 130, 90);
    public static readonly Color SelectedMark = Color.FromBytes(250, 200, 40);

    public Image? itemIcon { get; set; }

    public GameObject? selectedMark { get; set; }

    public GameObject? equippedBg { get; set; }

    public GameObject? newMark { get; set; }

    /// <summary>
    /// The effects that grey the slot while its item is not owned.
    /// </summary>
    public UIEffect[] uiEffects { get; private set; } = [];

    public ClientCardData? PartData { get; private set; }

    public Action<UIWorldUserItemSlot>? onClickSlot { get; private set; }

    /// <summary>
    /// Inactive children are searched too, so hidden parts of the slot are greyed as well.
    /// </summary>
    protected override void Awake() => uiEffects = GetComponentsInChildren<UIEffect>(true);

    public void Setup(ClientCardData partInfo, bool isOwned, bool isEquipped, Action<UIWorldUserItemSlot>? onClickSlot)
    {
        // The object's name carries the item key: key 1203 gives "$skin_1203", for icon parts as
        // well as skins.
        gameObject.name = "$skin_" + partInfo.itemKey.ToString(CultureInfo.InvariantCulture);
        PartData = partInfo;
        this.onClickSlot = onClickSlot;
        if (itemIcon is not null)
        {
            itemIcon.sprite = GetPartIconSprite(partInfo);
            // A part not owned is tinted down as well as greyed.
            itemIcon.color = isOwned ? Color.white : UIWorldTeamSettingUnitSlot.NotOwnedTint;
        }
        // Searches again when Awake found nothing; Template, for one, adds this component before
        // the icon's UIEffect exists.
        if (uiEffects.Length == 0) uiEffects = GetComponentsInChildren<UIEffect>(true);
        foreach (var effect in uiEffects) effect.grey = !isOwned;
        // The slot starts unselected, so a caller that wants the mark must call SetSelected after
        // Setup.
        SetSelected(false);
        SetEquipped(isEquipped);
        newMark?.SetActive(connection.item.IsNewItem(partInfo.itemKey));
    }

    public void SetSelected(bool isSelected) => selectedMark?.SetActive(isSelected);

    public void SetEquipped(bool isEquipped) => equippedBg?.SetActive(isEquipped);

    public Sprite? GetPartIconSprite(ClientCardData partInfo) => uiControl.GetIconSprite(partInfo.icon, partInfo.type);

    public void OnClickSlot()
    {
        // The dot goes only when RemoveNewItem reports true; the click is passed on either way.
        if (PartData is { } part && connection.item.RemoveNewItem(part.itemKey)) newMark?.SetActive(false);
        onClickSlot?.Invoke(this);
    }

    public void OnPointerClick(PointerEventData eventData) => OnClickSlot();

    /// <summary>The selected frame behind the plate, the equipped plate, the icon, the red dot.</summary>
    internal static GameObject Template()
    {
        // Later siblings draw over earlier ones, so the order of creation below is the order of
        // the layers.
        var root = RectTransform.Create(nameof(UIWorldUserItemSlot));
        root.sizeDelta = Size;
        // A transparent fill that takes raycasts, so the whole square can be clicked and not just
        // its visible parts.
        Fill(root, Color.clear, raycastTarget: true);
        var slot = root.gameObject.AddComponent<UIWorldUserItemSlot>();
        var selected = RectTransform.Create("Selected", root.transform);
        selected.Stretch();
        Fill(selected, SelectedMark);
        slot.selectedMark = selected.gameObject;
        // The plate is 16 smaller than the slot each way, 204 against 220, which leaves the
        // selected fill behind it showing as a frame 8 wide.
        var plate = Box("Plate", root.transform, new Vector2(0.5f, 0.5f), Size - new Vector2(16f, 16f), Vector2.Zero);
        Fill(plate, SlotBack);
        var equipped = RectTransform.Create("Equipped", plate.transform);
        equipped.Stretch();
        Fill(equipped, EquippedBack);
        slot.equippedBg = equipped.gameObject;
        var icon = Box("Icon", plate.transform, new Vector2(0.5f, 0.5f), Size - new Vector2(50f, 50f), Vector2.Zero);
        slot.itemIcon = Fill(icon, Color.white);
        icon.gameObject.AddComponent<UIEffect>();
        var dot = Box("New", root.transform, new Vector2(1f, 1f), new Vector2(36f, 36f), new Vector2(-18f, -18f));
        Fill(dot, UIWorldTeamSettingUnitSlot.RedDot);
        slot.newMark = dot.gameObject;
        return root.gameObject;
    }
}
