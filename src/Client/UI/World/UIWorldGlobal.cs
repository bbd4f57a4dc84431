using Engine;
using Engine.UI;
using UI.Core;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace UI.World;

/// <summary>
/// The world's always-present layer: the money bar above every window and, until the lobby is built, the player's
/// nickname. Its creation enters the world: the world's UI scene, the growth caches dropped and the money bar filled.
/// </summary>
public class UIWorldGlobal : UIWorldBase, IGlobalUI
{
    public UIAccountMoneyInfo? moneyInfoBar { get; set; }

    public Text? nickname { get; set; }

    protected override void Awake()
    {
        uiControl.LoadUIWorld();
        uiControl.AttachGlobal(this);
        // A step that fails leaves the world up; it is logged.
        try
        {
            connection.item.ResetDataCache();
            UpdateMoneyInfo();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    protected override void Start() => Refresh();

    /// <summary>Shows the money bar (the world always has it) and the nickname (or the "#" tag form) as plain text.</summary>
    public void Refresh()
    {
        moneyInfoBar?.SetActive(true);
        if (nickname is null) return;
        nickname.supportRichText = false;
        nickname.text = gameClient.connection.nickName ?? string.Empty;
    }

    public Transform GetTransform() => transform;

    /// <summary>Counts the spent stacks down on the money bar; stacks of an unknown item are skipped.</summary>
    public void ConsumeItems(List<ItemStack> itemStacks)
    {
        foreach (var stack in itemStacks)
        {
            if (connection.item.GetCodeItem(stack.ItemKey) is { } code) moneyInfoBar?.AddMoney(code.Type, -stack.Count);
        }
    }

    public void UpdateMoneyInfo()
    {
        if (moneyInfoBar is { IsActive: true }) moneyInfoBar.UpdateInfo();
    }

    public void AddMoneyInfo(ItemType itemType, int amount) => moneyInfoBar?.AddMoney(itemType, amount);
}
