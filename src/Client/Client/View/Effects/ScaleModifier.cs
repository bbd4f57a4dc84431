using System.Numerics;
using Engine;

namespace Client;

/// <summary>Gives an effect its own size in the lobby and in battle.</summary>
public sealed class ScaleModifier : Behaviour
{
    public float battleScale = 1f;
    public float lobbyScale = 1f;

    protected override void Awake()
    {
        var ui = GameClient.GetClient().uiControl;
        if (ui.IsWorldScene()) transform.localScale = new Vector3(lobbyScale);
        else if (ui.IsBattleScene()) transform.localScale = new Vector3(battleScale);
    }
}
