/*
 * Keeps the agreement state in flags that the toggle listeners write, and decides from these flags
 * whether to go on. Awake attaches the listeners, then restores the saved answers through the
 * toggles. OnTerms, OnPrivacy and OnPush recompute isAgreeAll, LateUpdate copies it to the
 * agree-to-all toggle, and OnAll carries a tap on that toggle back to the three. OnClickConfirm
 * leads to OnNextStep, which saves the agreement and runs the finish action behind a fade.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Page;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>
/// The first-run agreement: terms, privacy policy and push notifications, with an agree-to-all switch that follows
/// the three. It moves on only when all three are agreed; "agree_terms" and "agree_push" remember the answers.
/// </summary>
public class UISetupTermsWindow : UIWindow
{
    public Toggle? termsToggle { get; set; }

    public Toggle? privacyToggle { get; set; }

    public Toggle? pushToggle { get; set; }

    public Toggle? allToggle { get; set; }

    private Action? finishAction;

    public bool isAgreeTerms { get; private set; }

    public bool isAgreePrivacy { get; private set; }

    public bool isAgreePush { get; private set; }

    public bool isAgreeAll { get; private set; }

    public override bool isLockEscape => true;

    /// <summary>
    /// Listeners go on before the values are set, so a restored answer reaches the flags through
    /// them; the other way round, the toggles could show agreement while the flags stayed false.
    /// The toggles must be assigned before this runs, since a null one gets neither listener nor
    /// value.
    /// </summary>
    protected override void Awake()
    {
        termsToggle?.onValueChanged.AddListener(OnTerms);
        privacyToggle?.onValueChanged.AddListener(OnPrivacy);
        pushToggle?.onValueChanged.AddListener(OnPush);
        allToggle?.onValueChanged.AddListener(OnAll);
        var terms = gameData.GetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 0) == 1;
        var push = gameData.GetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, 0) == 1;
        if (termsToggle is not null) termsToggle.isOn = terms;
        // Privacy has no saved key of its own, so it takes the terms answer.
        if (privacyToggle is not null) privacyToggle.isOn = terms;
        if (pushToggle is not null) pushToggle.isOn = push;
        if (allToggle is not null) allToggle.isOn = terms && push;
    }

    public void Setup(Action? action) => finishAction = action;

    /// <summary>Stores the push answer, then moves on only when everything is agreed; otherwise a toast says what is needed.</summary>
    public void OnClickConfirm()
    {
        // Saved before the check, so a refused confirm keeps it too: with terms and push on but
        // privacy off, AGREE_PUSH becomes 1, AGREE_TERMS is left alone and the toast shows.
        gameData.SetPlayerPrefsInt(PlayerPrefsName.AGREE_PUSH, isAgreePush ? 1 : 0);
        if (isAgreeTerms && isAgreePrivacy && isAgreePush) OnNextStep();
        else uiControl.uiScene?.ShowToast(GameStringCodeData.QUELT_TERMS.Item2);
    }

    /// <summary>
    /// Tests the same condition as confirm, but stays silent when it is not met and does not save
    /// the push answer.
    /// </summary>
    public void CheckPolicy()
    {
        if (isAgreeTerms && isAgreePrivacy && isAgreePush) OnNextStep();
    }

    public void CheckPush()
    {
        if (isAgreePush) OnNextStep();
    }

    /// <summary>Stores the agreement, then behind a black fade closes the window and runs the finish action.</summary>
    public void OnNextStep()
    {
        gameData.SetPlayerPrefsInt(PlayerPrefsName.AGREE_TERMS, 1);
        FadePage.Show(Color.black, 0.5f, 0.2f, 0.2f, () =>
        {
            // Closes whichever window is on top, so this one must still be topmost when the fade
            // calls back.
            uiControl.uiScene?.CloseTopWindow(ignoreFade: true);
            finishAction?.Invoke();
        });
    }

    /// <summary>The documents are not published here: a toast says so, where a link would open nothing.</summary>
    public void OnClickLinkTerms() => uiControl.uiScene?.ShowToast(GameStringCodeData.CONTENT_IS_NOT_READY);

    public void OnClickLinkPrivacy() => uiControl.uiScene?.ShowToast(GameStringCodeData.CONTENT_IS_NOT_READY);

    /// <summary>
    /// Brings the agree-to-all toggle in line after the handlers have changed isAgreeAll. If the
    /// assignment calls OnAll, that returns at once because the values already match.
    /// </summary>
    protected override void LateUpdate()
    {
        if (allToggle is not null && allToggle.isOn != isAgreeAll) allToggle.isOn = isAgreeAll;
    }

    private void OnTerms(bool on)
    {
        isAgreeTerms = on;
        isAgreeAll = on && isAgreePrivacy && isAgreePush;
    }

    private void OnPrivacy(bool on)
    {
        isAgreePrivacy = on;
        isAgreeAll = isAgreeTerms && on && isAgreePush;
    }

    private void OnPush(bool on)
    {
        isAgreePush = on;
        isAgreeAll = isAgreeTerms && on && isAgreePrivacy;
    }

    private void OnAll(bool on)
    {
        // Tells a sync from LateUpdate apart from a tap. With everything on, switching push off
        // makes isAgreeAll false and LateUpdate switches this toggle off; false equals false, so
        // terms and privacy stay on. Without the return they would be cleared too.
        if (on == isAgreeAll) return;
        if (termsToggle is not null) termsToggle.isOn = on;
        if (privacyToggle is not null) privacyToggle.isOn = on;
        if (pushToggle is not null) pushToggle.isOn = on;
        isAgreeAll = on;
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(UISetupTermsWindow), WindowSortingOrder);
        Fill(root, PageBackground, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), new Vector2(960f, 1100f), Vector2.Zero);
        Fill(panel, PopupPanel);
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -90f), 56, DarkText), LabelStringCode.TERMS_OF_SERVICE);
        Localized(BoxLabel("Content", panel.transform, new Vector2(0.5f, 1f), new Vector2(880f, 120f), new Vector2(0f, -210f), 36, DarkText), LabelStringCode.TERMS_REQUIRED);
        var window = root.gameObject.AddComponent<UISetupTermsWindow>();
        window.allToggle = Switch("All", panel.transform, new Vector2(0f, -350f), LabelStringCode.AGREE_ALL);
        window.termsToggle = Switch("Terms", panel.transform, new Vector2(0f, -500f), LabelStringCode.TERMS_OF_SERVICE);
        window.privacyToggle = Switch("Privacy", panel.transform, new Vector2(0f, -630f), LabelStringCode.PRIVACY_POLICY);
        window.pushToggle = Switch("Push", panel.transform, new Vector2(0f, -760f), LabelStringCode.PUSH_NOTIFICATIONS);
        ViewLink(window.termsToggle.transform, window.OnClickLinkTerms);
        ViewLink(window.privacyToggle.transform, window.OnClickLinkPrivacy);
        var (confirm, label) = ColourButton("Confirm", panel.transform, new Vector2(0.5f, 0f), WideButtonSize, new Vector2(0f, 120f), PopupButton1);
        Localized(label, LabelStringCode.CONFIRM);
        confirm.onClick.AddListener(window.OnClickConfirm);
        return root.gameObject;
    }

    private static void ViewLink(Transform row, Action onClick)
    {
        var box = Box("View", row, new Vector2(1f, 0.5f), new Vector2(160f, 80f), new Vector2(-90f, 0f));
        // Clear but a raycast target, so the link takes taps over its whole box although only its
        // text is visible.
        Fill(box, Color.clear, raycastTarget: true);
        box.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        Localized(Label("Text", box.transform, 36, LinkText), LabelStringCode.VIEW);
    }
}
