using Client;
using Data;
using Engine;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>The breakdown of one statistic: its title and one line per entry of its group.</summary>
public sealed class UIGlobalUnitStatPopup : UIPopup
{
    public override bool enableCancel { get => true; set { } }

    public Transform? pivot { get; set; }

    public UIText? title { get; set; }

    public List<UIGlobalUnitInfoStatSlot> statSlots { get; } = [];

    public void Setup(string titleText, IReadOnlyList<StatusString> statusStrings, int itemKey, int level, bool showNextLvStatus)
    {
        Setup();
        if (title is not null) title.text = titleText;
        Fill(statSlots, pivot, statusStrings, itemKey, level, showNextLvStatus);
    }

    /// <summary>Destroys the slots there were and makes one statistic slot per status line under the pivot.</summary>
    public static void Fill(List<UIGlobalUnitInfoStatSlot> slots, Transform? pivot, IReadOnlyList<StatusString> lines, int itemKey, int level, bool showNextLvStatus)
    {
        foreach (var slot in slots)
            if (slot) Destroy(slot.gameObject);
        slots.Clear();
        var scene = GameClient.GetClient().uiControl.uiScene;
        if (scene is null) return;
        foreach (var line in lines)
        {
            var slot = scene.CreateGlobalUIObject(nameof(UIGlobalUnitInfoStatSlot), pivot).GetComponent<UIGlobalUnitInfoStatSlot>()!;
            slot.Setup(itemKey, level, line, showNextLvStatus);
            slots.Add(slot);
        }
    }
}
