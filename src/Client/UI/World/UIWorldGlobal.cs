using Engine;
using Engine.UI;
using UI.Core;
using VornNet.Common.External.Models;

namespace UI.World;

/// <summary>The world's always-present layer; until the lobby is built it shows a background and the player's nickname.</summary>
public class UIWorldGlobal : UIBase, IGlobalUI
{
    public Text? nickname { get; set; }

    protected override void Awake()
    {
        uiControl.LoadUIWorld();
        uiControl.AttachGlobal(this);
    }

    protected override void Start() => Refresh();

    /// <summary>Shows the nickname (or the "#" tag form) as plain text.</summary>
    public void Refresh()
    {
        if (nickname is null) return;
        nickname.supportRichText = false;
        nickname.text = gameClient.connection.nickName ?? string.Empty;
    }

    public Transform GetTransform() => transform;

    public void ConsumeItems(List<ItemStack> itemStacks)
    {
    }
}
