using System.Collections;
using System.Numerics;
using Client;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using VornNet.Util.External;

namespace UI.Global;

/// <summary>
/// A pointer talk: the screen dims except a hole over one spot (a map point, a HUD button, a lobby button), with a talk
/// box and an optional arrow; a tap in the hole takes the window off the scene and runs its owner's action. The window
/// below it stays visible under the dimming. Screen points are pixels from the top-left; the hole and the tap anchor
/// are canvas positions of the UI root.
/// </summary>
public sealed class UIGlobalPopupTalkPoint : UIWindow, IPointerClickHandler
{
    public const int MINIMUM_CANVAS_ORDER = 11;
    public const float DELAY = 0.3f;
    public const string NoCameraError = "Not Found MainCamera";

    public RectTransform? rectTransform { get; set; }

    /// <summary>The radius of the hole and of the tap area, in canvas units.</summary>
    public float radian { get; set; } = 110f;

    public RectTransform? talkBoxTrans { get; set; }

    public UIText? prompt { get; set; }

    public Sprite? spriteRoundHole { get; set; }

    public Image? imgHole { get; set; }

    public RectTransform? rectHole { get; set; }

    public Button? btnHole { get; set; }

    public GameObject? imgOnClickArrow { get; set; }

    public GameObject? raycast { get; set; }

    /// <summary>The dimming around the hole: four panels that follow it.</summary>
    public RectTransform[] imgDim { get; set; } = [];

    public Image? imgPortrait { get; set; }

    public RectTransform? rootCanvasRect { get; private set; }

    public Camera? mainCamera { get; set; }

    /// <summary>The screen point a tap must come near; none when only the hole's button counts.</summary>
    public Vector2? touchAnchor => touchTarget ? RectTransformUtility.CanvasToScreen(touchTarget!.position) : touchShare * ScreenSize;

    public override bool isLockEscape => true;

    public override bool isPopupWindow => true;

    public override bool isLockLobbyDrag => raycast is not null && raycast.activeSelf;

    private Action? ownerAction;
    private bool dimVisible = true;
    // What the hole sits on: a canvas position, or a target's image (followed as it moves); placed after each layout.
    // The canvas position and the tap's point are kept as shares of the screen's size, so that a resized window keeps
    // them together on the screen, over the point they were given for while its shape stays.
    private Vector2? holeShare;
    private Vector2? touchShare;
    private Transform? holeTarget;
    // A HUD button the tap must come near, wherever the layout puts it.
    private Transform? touchTarget;

    protected override void Awake()
    {
        base.Awake();
        uiControl.AttachRootUI(transform);
        rootCanvasRect = uiControl.uiRoot;
    }

    public override void SetActive(bool active)
    {
        base.SetActive(active);
        if (uiControl.uiScene?.GetPrevWindow(this) is { } below && below)
        {
            below.SetActive(active);
            if (active)
            {
                below.UpdateSafeArea();
                below.Refresh(false);
            }
        }
    }

    public override void Open()
    {
        base.Open();
        talkBoxTrans?.gameObject.SetActive(false);
        rectHole?.gameObject.SetActive(false);
        SetCanvasOrder();
        SoundControl.PlayUISound(ScenarioControl.GetRandomTalkFxSound());
    }

    public override void Refresh(bool afterClose)
    {
        if (uiControl.uiScene?.GetPrevWindow(this) is { } below && below) below.Refresh(afterClose);
    }

    public override void BackwardOrder(UIWindow topWindow)
    {
        gameObject.SetActive(false);
        if (uiControl.uiScene?.GetPrevWindow(this) is { } below && below) below.BackwardOrder(topWindow);
    }

    public override void Close()
    {
        talkBoxTrans?.gameObject.SetActive(false);
        rectHole?.gameObject.SetActive(false);
        base.Close();
    }

    public void SetMainCamera(Camera? camera) => mainCamera = camera;

    public void SetVisibleDim(bool visible)
    {
        dimVisible = visible;
        foreach (var panel in imgDim) panel.gameObject.SetActive(visible);
        raycast?.SetActive(visible);
    }

    public void SetVisibleArrow(bool visible) => imgOnClickArrow?.SetActive(visible);

    public void SetPortraitImage(string? spriteName)
    {
        if (imgPortrait is null) return;
        imgPortrait.sprite = uiControl.GetTutorialSprite(spriteName);
        imgPortrait.SetNativeSize();
    }

    /// <summary>The talk text; 0 gives none, and the box stays hidden.</summary>
    public void SetPromptText(uint textId)
    {
        if (prompt is not null) prompt.text = textId == 0 ? string.Empty : GameStringCodeData.ReplaceNonBreakSpace(gameData.GetGameString(textId));
    }

    /// <summary>The talk box at its place and the round hole over a screen point.</summary>
    public void SetupPosition(Vector2 screenPoint, Vector2 talkBoxPosition)
    {
        PlaceTalkBox(talkBoxPosition);
        if (rectHole is null) return;
        if (imgHole is not null)
        {
            imgHole.sprite = spriteRoundHole ??= uiControl.GetTutorialSprite(GeneratedAtlases.TutorialRoundHole);
            imgHole.type = ImageType.Simple;
            imgHole.color = Color.white;
        }
        rectHole.sizeDelta = new Vector2(radian * 2f, radian * 2f);
        var canvas = ToCanvas(screenPoint);
        holeShare = new Vector2(canvas.X, canvas.Y) / ScreenSize;
        holeTarget = null;
        ShowHole();
    }

    /// <summary>
    /// The talk box at its place and the round hole over a HUD button, taps near it counting: both follow the button,
    /// which a resized window's layout moves by other shares than the screen's.
    /// </summary>
    public void SetupPositionOnButton(Transform button, Vector2 talkBoxPosition)
    {
        var screen = RectTransformUtility.CanvasToScreen(button.position);
        SetupPosition(screen, talkBoxPosition);
        SetTouchEventPosition(screen);
        holeShare = null;
        holeTarget = touchTarget = button;
        PlaceHole();
    }

    /// <summary>After <see cref="DELAY"/>: the talk box, and the hole fitted to the target's first image (or at the target).</summary>
    public void SetupPosition(GameObject target, Vector2 talkBoxPosition) => StartRoutine(SetupPositionLater(target, talkBoxPosition));

    /// <summary>Taps within <see cref="radian"/> of this screen point count.</summary>
    public void SetTouchEventPosition(Vector2 screenPoint)
    {
        touchShare = screenPoint / ScreenSize;
        touchTarget = null;
    }

    /// <summary>The hole's own button takes taps and runs the action.</summary>
    public void SetButtonEventPosition(Action<PointerEventData?> action)
    {
        if (imgHole is not null) imgHole.raycastTarget = true;
        if (btnHole is not null) btnHole.enabled = true;
        ownerAction = () => action(null);
    }

    /// <summary>The map talk's tap action (a tap near the anchor).</summary>
    public void SetOwnerAction(Action action) => ownerAction = action;

    public void OnClickHoleButton() => Dismiss();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (touchAnchor is not { } anchor) return;
        var tap = LocalOf(RectTransformUtility.ScreenToCanvas(eventData.position));
        if (Vector2.Distance(tap, LocalOf(RectTransformUtility.ScreenToCanvas(anchor))) < radian) Dismiss();
    }

    private void Dismiss()
    {
        uiControl.uiScene?.RemoveWindow(this);
        SoundControl.PlayUISound(UIGlobalPopupTalkFull.ClickSound);
        var action = ownerAction;
        ownerAction = null;
        action?.Invoke();
    }

    private IEnumerator SetupPositionLater(GameObject target, Vector2 talkBoxPosition)
    {
        yield return new WaitForSeconds(DELAY);
        PlaceTalkBox(talkBoxPosition);
        if (rectHole is null || !target) yield break;
        if (target.GetComponentInChildren<Image>() is { } image)
        {
            if (imgHole is not null)
            {
                // The dimming leaves the hole open, so the target shows through it as it is, its label and icons with
                // it; a copy of its picture painted over it would hide them. The clear hole still takes the tap.
                imgHole.sprite = null;
                imgHole.type = ImageType.Simple;
                imgHole.color = Color.clear;
            }
            rectHole.sizeDelta = image.rectTransform.rect.size;
            holeTarget = image.transform;
        }
        else holeTarget = target.transform;
        holeShare = null;
        ShowHole();
    }

    private void PlaceTalkBox(Vector2 position)
    {
        if (talkBoxTrans is null) return;
        talkBoxTrans.anchoredPosition = position;
        talkBoxTrans.gameObject.SetActive(prompt is null || prompt.text.Length > 0);
    }

    private void ShowHole()
    {
        rectHole!.gameObject.SetActive(true);
        PlaceHole();
    }

    protected override void LateUpdate()
    {
        if (rectHole is not null && rectHole.gameObject.activeSelf) PlaceHole();
    }

    private void PlaceHole()
    {
        Vector3 place;
        if (holeTarget) place = holeTarget!.position;
        else if (holeShare is { } share) place = new Vector3(share * ScreenSize, 0f);
        else return;
        rectHole!.anchoredPosition = LocalOf(place);
        LayoutDim();
    }

    // The four dim panels cover the root around the hole's square: above, below, left and right of it.
    private void LayoutDim()
    {
        if (rectHole is null || rectTransform is null || imgDim.Length < 4) return;
        var size = rootCanvasRect is { } root ? root.rect.size : rectTransform.rect.size;
        var centre = rectHole.anchoredPosition;
        var half = rectHole.rect.size / 2f;
        var (left, right, bottom, top) = (centre.X - half.X, centre.X + half.X, centre.Y - half.Y, centre.Y + half.Y);
        var (minX, maxX, minY, maxY) = (-size.X / 2f, size.X / 2f, -size.Y / 2f, size.Y / 2f);
        Panel(imgDim[0], minX, maxX, top, Math.Max(top, maxY));
        Panel(imgDim[1], minX, maxX, Math.Min(bottom, minY), bottom);
        Panel(imgDim[2], Math.Min(left, minX), left, bottom, top);
        Panel(imgDim[3], right, Math.Max(right, maxX), bottom, top);
        foreach (var panel in imgDim) panel.gameObject.SetActive(dimVisible);
    }

    private static void Panel(RectTransform panel, float x0, float x1, float y0, float y1)
    {
        panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 0.5f);
        panel.pivot = new Vector2(0.5f, 0.5f);
        panel.sizeDelta = new Vector2(Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        panel.anchoredPosition = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
    }

    private static Vector2 ScreenSize => new(Engine.Device.Screen.width, Engine.Device.Screen.height);

    // A screen point's canvas position; a missing camera is logged and the engine's main camera taken.
    private Vector3 ToCanvas(Vector2 screenPoint)
    {
        if (mainCamera is null)
        {
            VornLogger.LogError(NoCameraError);
            mainCamera = Camera.main;
        }
        var canvas = RectTransformUtility.ScreenToCanvas(screenPoint);
        return new Vector3(canvas, 0f);
    }

    // A canvas position in the space of the UI root the window fills (centre at 0, canvas units): right also before
    // the window's own rectangle has been laid out.
    private Vector2 LocalOf(Vector2 canvasPosition)
    {
        var space = rootCanvasRect is { } root ? root.transform : transform;
        var local = space.InverseTransformPoint(new Vector3(canvasPosition, 0f));
        return new Vector2(local.X, local.Y);
    }

    private Vector2 LocalOf(Vector3 canvasPosition) => LocalOf(new Vector2(canvasPosition.X, canvasPosition.Y));

    // 11, above the top window by 4, and above the top popup (global popups not counted) by 4.
    private void SetCanvasOrder()
    {
        if (GetComponent<Canvas>() is not { } canvas || uiControl.uiScene is not { } scene) return;
        var order = MINIMUM_CANVAS_ORDER;
        if (scene.GetTopWindowWithOutMe(this) is { } top && top && top.GetComponent<Canvas>() is { } topCanvas) order = Math.Max(order, topCanvas.sortingOrder + 4);
        if (scene.GetTopPopup(exceptGlobalPopup: true) is { } popup && popup && popup.GetComponent<Canvas>() is { } popupCanvas) order = Math.Max(order, popupCanvas.sortingOrder + 4);
        canvas.sortingOrder = order;
    }
}
