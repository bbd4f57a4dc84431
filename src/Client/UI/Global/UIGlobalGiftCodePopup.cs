/*
 * Sends the typed code as a coupon request; the callback either closes the popup and opens the
 * reward window, or leaves it open and shows the failure text in a system popup.
 */
using Client.Connection;
using Data;
using UI.Core;
using VornNet.Client.External.WebApi.Identity.Requests;

namespace UI.Global;

/// <summary>Redeems a gift code once per opening: the granted items are shown, a refused code shows why.</summary>
public sealed class UIGlobalGiftCodePopup : UIPopup
{
    public const string OpenGiftCodeMethod = "Open GiftCode";

    public override bool enableCancel { get; set; } = true;

    public UIInputField? code { get; set; }

    public void OnClickConfirm()
    {
        if (code is null || !code.interactable || string.IsNullOrEmpty(code.text)) return;
        // The locked field doubles as the "already sent" flag: the guard above turns away a second
        // press while the answer is out.
        code.interactable = false;
        new CouponRewardRequest { CouponContent = code.text }.InvokeWithWaitingCallback(response =>
        {
            if (response is null) return;
            var scene = uiControl.uiScene;
            if (response.IsSuccess)
            {
                // Read before Close, so the reward window can still start from where the popup
                // stood.
                var position = transform.position;
                Close();
                scene?.OpenRewardWindow(OpenGiftCodeMethod, response.RewardResult?.Components ?? [], position, false, null);
                return;
            }
            var (title, text) = RequestErrorMessage.GetFailMessage(response);
            scene?.OpenSystemPopup(title, text, GameStringCodeData.OK, false, null, PopupIconType.Normal);
        });
    }
}
