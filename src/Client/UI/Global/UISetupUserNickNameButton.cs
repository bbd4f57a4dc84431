using Engine.UI;
using UI.Core;
using Client.Connection;

namespace UI.Global;

/// <summary>On a nickname confirm button: a tap while it is off explains the once-a-day ad change and when it comes back.</summary>
public class UISetupUserNickNameButton : UIBase, IPointerClickHandler
{
    public Button? button { get; private set; }

    protected override void Awake() => button = GetComponent<Button>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (button is null || button.interactable) return;
        UISetupUserNicknameWindow.OpenFailPopup(RequestErrorMessage.GetNicknameAdSetFailMessage(UISetupUserNicknameWindow.AdResetRemainTime()));
    }
}
