using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.WebApi.Identity.Responses;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// What the skin and player-icon editors share: a working copy tried on a preview, a save button lit while the owned
/// choices differ from the saved ones, a reset, and a close that asks first when a change is pending. The account
/// store takes a save only when the server accepts it.
/// </summary>
public abstract class UIWorldMakeupsSettingWindow : UIWorldWindow
{
    public const string effectName = "UIWorldUserIconSettingWindow_FX_save_action";
    public const float EffectSeconds = 0.6f;

    public Button? saveButton { get; set; }

    public GameObject? saveEffectObj { get; set; }

    /// <summary>True when the owned choices of the working copy are the saved ones.</summary>
    public abstract bool IsSavedParts();

    /// <summary>Sends the owned choices; the answer goes to <see cref="OnSaveAnswer"/>.</summary>
    public abstract void SaveParts(bool closeWindow);

    public abstract void OnClickResetButton();

    public override void Open()
    {
        base.Open();
        SetEnableSave(false);
    }

    public void SetEnableSave(bool enable)
    {
        if (saveButton is not null) saveButton.interactable = enable;
        saveEffectObj?.SetActive(enable);
    }

    public void RefreshSaveButton() => SetEnableSave(!IsSavedParts());

    public void OnClickSaveButton()
    {
        if (IsSavedParts()) return;
        if (saveButton is not null && ui?.CreateWorldUIObject(effectName, saveButton.transform) is { } flash) Destroy(flash, EffectSeconds);
        SaveParts(false);
    }

    /// <summary>A pending change asks first and keeps the window; OK saves and closes, NO closes without saving.</summary>
    public override bool PostClose()
    {
        if (IsSavedParts()) return base.PostClose();
        ui?.OpenSystemPopup(GameStringCodeData.NOTICE, GameStringCodeData.SAVE_CONFIRM_POPUP_DESC, GameStringCodeData.OK, GameStringCodeData.NO,
            () => SaveParts(true), () =>
            {
                ui?.CloseTopPopup();
                ui?.CloseTopWindow(false, true);
            });
        return false;
    }

    public void OnClickClose() => ui?.CloseTopWindow(false, false);

    /// <summary>
    /// Closing, the popup and the window go whatever the answer (past the close check, which a failed save would
    /// fail again), unless the editor was closed meanwhile (its X tapped again while the answer was slow): then the
    /// answer closes nothing, not what lies under the editor. Else a success marks the copy saved, while the editor
    /// still stands (one closed meanwhile would build its model again with nothing left to remove it).
    /// </summary>
    protected void OnSaveAnswer(SetMakeupsResponse? response, bool closeWindow, Action onSuccess)
    {
        if (closeWindow)
        {
            if (ui is null || !ui.Windows.Contains(this)) return;
            ui.CloseTopPopup();
            ui.CloseTopWindow(false, true);
            return;
        }
        if (response is not { IsSuccess: true } || !this) return;
        onSuccess();
        SetEnableSave(false);
    }

    public static readonly Vector2 PanelSize = new(1040f, 1700f);
    public static readonly Color PanelBack = Color.FromBytes(26, 32, 52);
    public static readonly Color PreviewBack = Color.FromBytes(40, 48, 76);
    public static readonly Color SaveButton = Color.FromBytes(70, 150, 90);
    public static readonly Color ResetButton = Color.FromBytes(110, 110, 130);
    public const float PreviewHeight = 620f;

    /// <summary>The panel: title, the preview area, the inventory below, Reset and Save at the bottom, X at the top right.</summary>
    protected static (RectTransform Root, RectTransform Preview, RectTransform InventoryArea, T Window) WindowTemplate<T>(uint title) where T : UIWorldMakeupsSettingWindow, new()
    {
        var root = Root(typeof(T).Name, WindowSortingOrder);
        Fill(root, UI.Core.UITemplates.PopupDim, raycastTarget: true);
        var panel = Box("Panel", root.transform, new Vector2(0.5f, 0.5f), PanelSize, new Vector2(0f, -40f));
        Fill(panel, PanelBack, raycastTarget: true);
        var window = root.gameObject.AddComponent<T>();
        Localized(BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -60f), 56, Color.white), title);
        var preview = Box("Preview", panel.transform, new Vector2(0.5f, 1f), new Vector2(980f, PreviewHeight), new Vector2(0f, -130f - PreviewHeight / 2f));
        Fill(preview, PreviewBack, raycastTarget: true);
        var area = Box("InventoryArea", panel.transform, new Vector2(0.5f, 1f), new Vector2(980f, 760f), new Vector2(0f, -770f - 380f));
        var (reset, resetLabel) = ColourButton("Reset", panel.transform, new Vector2(0.5f, 0f), new Vector2(380f, 120f), new Vector2(-220f, 90f), ResetButton);
        Localized(resetLabel, LabelStringCode.RESET);
        reset.onClick.AddListener(window.OnClickResetButton);
        // The highlight stands behind the save button, a rim around it.
        var glow = Box("SaveEffect", panel.transform, new Vector2(0.5f, 0f), new Vector2(410f, 150f), new Vector2(220f, 90f));
        Fill(glow, new Color(1f, 0.9f, 0.4f, 0.8f));
        window.saveEffectObj = glow.gameObject;
        var (save, saveLabel) = ColourButton("Save", panel.transform, new Vector2(0.5f, 0f), new Vector2(380f, 120f), new Vector2(220f, 90f), SaveButton);
        Localized(saveLabel, LabelStringCode.SAVE);
        save.onClick.AddListener(window.OnClickSaveButton);
        window.saveButton = save;
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), UI.Core.UITemplates.PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(window.OnClickClose);
        return (root, preview, area, window);
    }

    /// <summary>The save flash: a pale glow over the save button.</summary>
    internal static GameObject EffectTemplate()
    {
        var root = RectTransform.Create(effectName);
        root.Stretch();
        Fill(root, new Color(1f, 1f, 0.7f, 0.6f));
        return root.gameObject;
    }
}
