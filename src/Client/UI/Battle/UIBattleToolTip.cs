using Engine;
using Engine.UI;

namespace UI.Battle;

/// <summary>A short message over the HUD (a control the tutorial keeps locked); it removes itself.</summary>
public sealed class UIBattleToolTip : UIBattleBase
{
    public const uint LOCK_MESSAGE_LOCALIZE = 4006;
    public const float LifeSeconds = 1.5f;

    public Text? _message { get; set; }

    public static UIBattleToolTip? Instantiate(Transform? parent)
        => (Client.GameClient.GetClient().uiControl.uiScene as UIBattleScene)?.CreateUIObject<UIBattleToolTip>(parent, nameof(UIBattleToolTip));

    public void SetMessage(string message)
    {
        if (_message is not null) _message.text = message;
    }

    protected override void Start() => Destroy(gameObject, LifeSeconds);
}
