/*
 * Drives a nickname form from the change method that RefreshButtons picks on Open: at most one
 * confirm button shows, and OnValueChanged turns it on for an acceptable text. Confirming goes
 * straight to ChangeNickName when the change is free or a ticket is held; otherwise VerifyNickName
 * asks the service first and ChangeNickNameWithAds plays an ad before the change. Requests lock
 * the input field until their response comes, and confirming is refused while it is locked.
 * Success closes the window if it is still on top and runs onSuccessAction; a refusal opens a
 * popup and leaves the window open.
 */
using System.Globalization;
using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>
/// Sets or changes the nickname: the first one is free, a later change spends a nickname-changer ticket or, once a
/// day, a rewarded ad. The window only checks that the name is not empty and differs from the current one; the
/// service judges the rest. It closes itself after a successful change.
/// </summary>
public class UISetupUserNicknameWindow : UIWindow
{
    public const float RandomNicknameInterval = 0.5f;

    public InputField? userNickname { get; set; }

    public Button? buttonChangeFirst { get; set; }

    public Button? buttonChange { get; set; }

    public Button? buttonChangeTicket { get; set; }

    public Text? ticket { get; set; }

    public int ticketCount { get; private set; }

    public Action? onSuccessAction { get; set; }

    /// <summary>Real time of the last accepted press of the random-name button; none yet.</summary>
    public float? lastUpdateTime { get; private set; }

    public override bool isPopupWindow => true;

    /// <summary>
    /// Set by RefreshButtons and sent with both the verify and the set request, so the service is
    /// told the same method that chose the visible button.
    /// </summary>
    private NicknameSetMethod method;

    public override void Open()
    {
        base.Open();
        // Its menu tutorial plays in the lobby only; the title opens this window before any lobby.
        if (global::Core.ClientLobbyScenarioManager.screens is not null) global::Core.ClientLobbyScenarioManager.instance.PlayMenuTutorial(global::Core.TutorialLobbyMenuOpen.Menu_Namechange);
        if (userNickname is not null)
        {
            // Prefilled before the listener is attached, and RefreshButtons runs last, so the
            // confirm button starts off even when a suggested name already stands in the field.
            userNickname.text = connection.nickName ?? GameDefinitionDao.Instance.SuggestedNickname ?? string.Empty;
            if (userNickname.textComponent is { } shown) shown.supportRichText = false;
            userNickname.onValueChanged.AddListener(OnValueChanged);
        }
        RefreshButtons();
    }

    public void Setup(Action? action) => onSuccessAction = action;

    public NicknameSetMethod GetNicknameSetMethod() => connection.GetUser()?.GetBestNicknameSetMethod() ?? NicknameSetMethod.First;

    /// <summary>One confirm button for the method, all off until a new name is typed; the ticket count.</summary>
    public void RefreshButtons()
    {
        method = GetNicknameSetMethod();
        ticketCount = connection.GetUser()?.GetItemCount(SpecialItemKeys.NicknameChanger) ?? 0;
        // Show also switches each button off, so after a refresh none can be tapped until
        // OnValueChanged runs again.
        Show(buttonChangeFirst, method == NicknameSetMethod.First);
        Show(buttonChange, method == NicknameSetMethod.Ad);
        Show(buttonChangeTicket, method == NicknameSetMethod.NicknameChanger);
        if (ticket is not null) ticket.text = ticketCount.ToString(CultureInfo.InvariantCulture);
        if (method == NicknameSetMethod.Ad) connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    /// <summary>The confirm buttons take a non-empty new name; by ad only while today's ad change is left.</summary>
    public void OnValueChanged(string text)
    {
        // With "abc" as the current name, "abcd" turns the buttons on and going back to "abc"
        // turns them off. With method Ad and today's ad change used, they stay off for any text,
        // and UISetupUserNickNameButton answers the tap instead.
        var enabled = IsNewName(text) && (method != NicknameSetMethod.Ad || connection.IsEnableGetAdRewards(AdType.NicknameChange));
        foreach (var button in Buttons()) button.interactable = enabled;
    }

    public void OnClickNickNameField() => userNickname?.placeholder?.gameObject.SetActive(false);

    /// <summary>Asks the service for a name; presses within half a second of the last accepted one are ignored.</summary>
    public void OnClickRandomNickname()
    {
        var now = Time.realtimeSinceStartup;
        // An ignored press does not move lastUpdateTime: after one accepted at 10.0 s, a press at
        // 10.3 s is dropped and one at 10.5 s goes through. The null start lets the first press
        // pass whatever the clock reads.
        if (lastUpdateTime is { } last && now - last < RandomNicknameInterval) return;
        lastUpdateTime = now;
        SetFieldEnabled(false);
        new GetSuggestedNicknameRequest().InvokeWithWaitingCallback(response =>
        {
            if (userNickname is not null) userNickname.text = response?.SuggestedNickname ?? string.Empty;
            SetFieldEnabled(true);
        }).Forget();
    }

    public void OnClickConfirmUserNickName()
    {
        var text = userNickname?.text ?? string.Empty;
        // A locked field means a request is under way; this check keeps a second tap from sending
        // another.
        if (userNickname is { interactable: false } || !IsNewName(text)) return;
        // On the ad path the name is verified before the ad, so that nobody watches one for a name
        // the service already refuses.
        if (ticketCount > 0 || method == NicknameSetMethod.First) ChangeNickName(text);
        else VerifyNickName(text, () => ChangeNickNameWithAds(userNickname?.text ?? text));
    }

    /// <summary>
    /// Unlocks the field before calling successAction, so that a lock taken further along that path
    /// is not undone. A null response only unlocks the field: there is no popup and successAction
    /// does not run.
    /// </summary>
    public void VerifyNickName(string name, Action successAction)
    {
        SetFieldEnabled(false);
        new VerifyNicknameRequest { Nickname = name, Method = method }.InvokeWithWaitingCallback(response =>
        {
            SetFieldEnabled(true);
            if (response is { IsSuccess: true }) successAction();
            else if (response is not null) OpenFailPopup(RequestErrorMessage.GetFailMessage(response, AdResetRemainTime()));
        }).Forget();
    }

    public void ChangeNickNameWithAds(string name) => connection.RequestRewardAds(gameObject.name, result =>
    {
        if (result == QueltSDK.Success) ChangeNickName(name);
        else uiControl.uiScene?.ShowToast(result);
    });

    public void ChangeNickName(string name)
    {
        SetFieldEnabled(false);
        new SetNicknameRequest { Nickname = name, Method = method }.InvokeWithWaitingCallback(response =>
        {
            SetFieldEnabled(true);
            // Matches both a null response and a refusal, but only the refusal has a message to
            // show. Either way the window stays open with its field unlocked for another try.
            if (response is not { IsSuccess: true })
            {
                if (response is not null) OpenFailPopup(RequestErrorMessage.GetFailMessage(response, AdResetRemainTime()));
                return;
            }
            // Back stays tappable while the name is saved.
            uiControl.uiScene?.CloseTopWindowIfItIs(this);
            // Runs even when Back has already closed the window, since the name was changed all
            // the same.
            onSuccessAction?.Invoke();
        }).Forget();
    }

    public void OnClickBackButton() => uiControl.uiScene?.CloseTopWindow();

    /// <summary>The time until the server's next midnight, when the daily ad change comes back.</summary>
    public static TimeSpan AdResetRemainTime() => ServerTimeDao.Instance.GetNextDayMidnight() - ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false);

    /// <summary>
    /// Static and routed through GameClient, so UISetupUserNickNameButton can call it without
    /// holding a window. Without a scene nothing is shown.
    /// </summary>
    public static void OpenFailPopup((string Title, string Text) message)
        => GameClient.GetClient().uiControl.uiScene?.OpenSystemPopup(message.Title, message.Text, GameStringCodeData.OK, false, null, PopupIconType.Normal);

    /// <summary>
    /// The comparison is ordinal: with "abc" as the current name, "Abc" is new, and a single space
    /// counts as non-empty. With no current name, any non-empty text passes.
    /// </summary>
    private bool IsNewName(string text) => text.Length > 0 && text != connection.nickName;

    /// <summary>
    /// Yields hidden buttons as well, so OnValueChanged sets them all alike; only the one left
    /// active by RefreshButtons can be tapped.
    /// </summary>
    private IEnumerable<Button> Buttons()
    {
        if (buttonChangeFirst is not null) yield return buttonChangeFirst;
        if (buttonChange is not null) yield return buttonChange;
        if (buttonChangeTicket is not null) yield return buttonChangeTicket;
    }

    private static void Show(Button? button, bool shown)
    {
        if (button is null) return;
        button.gameObject.SetActive(shown);
        button.interactable = false;
    }

    private void SetFieldEnabled(bool enabled)
    {
        if (userNickname is not null) userNickname.interactable = enabled;
    }

    internal static GameObject Template()
    {
        var size = new Vector2(900f, 760f);
        var (root, panel) = DimmedPanel(nameof(UISetupUserNicknameWindow), WindowSortingOrder, size);
        var window = root.gameObject.AddComponent<UISetupUserNicknameWindow>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(700f, 110f), new Vector2(0f, -80f), 54, DarkText), LabelStringCode.NICKNAME);
        var (back, backLabel) = ColourButton("Back", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        backLabel.text = "X";
        back.onClick.AddListener(window.OnClickBackButton);
        window.userNickname = Field("Nickname", panel.transform, new Vector2(0.5f, 1f), new Vector2(560f, 110f), new Vector2(-110f, -250f), string.Empty);
        Localized((Text)window.userNickname.placeholder!, LabelStringCode.NICKNAME);
        window.userNickname.characterLimit = 24;
        var field = window.userNickname.gameObject.AddComponent<Button>();
        field.onClick.AddListener(window.OnClickNickNameField);
        var (random, randomLabel) = ColourButton("Random", panel.transform, new Vector2(0.5f, 1f), new Vector2(200f, 110f), new Vector2(300f, -250f), Color.FromBytes(60, 110, 170));
        Localized(randomLabel, LabelStringCode.RANDOM);
        random.onClick.AddListener(window.OnClickRandomNickname);
        window.buttonChangeFirst = ConfirmButton("ChangeFirst", panel.transform, LabelStringCode.CONFIRM, window);
        window.buttonChange = ConfirmButton("ChangeAd", panel.transform, LabelStringCode.WATCH_AD, window);
        window.buttonChangeTicket = ConfirmButton("ChangeTicket", panel.transform, LabelStringCode.USE_TICKET, window);
        // A child of the ticket button, so the count appears and disappears with it.
        window.ticket = BoxLabel("Ticket", window.buttonChangeTicket.transform, new Vector2(1f, 0.5f), new Vector2(100f, 100f), new Vector2(-50f, 0f), 44, Color.white);
        return root.gameObject;
    }

    /// <summary>
    /// The three confirm buttons share one place on the panel and one handler, and would overlap if
    /// RefreshButtons did not leave at most one active. UISetupUserNickNameButton goes on the same
    /// object because its Awake fetches the Button from there.
    /// </summary>
    private static Button ConfirmButton(string name, Transform panel, uint text, UISetupUserNicknameWindow window)
    {
        var (button, label) = ColourButton(name, panel, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 130f), PopupButton1);
        Localized(label, text);
        button.disabledColor = DisabledButton;
        button.onClick.AddListener(window.OnClickConfirmUserNickName);
        button.gameObject.AddComponent<UISetupUserNickNameButton>();
        return button;
    }
}
