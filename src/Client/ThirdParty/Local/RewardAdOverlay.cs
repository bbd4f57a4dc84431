using System.Numerics;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;

namespace Client;

/// <summary>
/// The local stand-in of a rewarded video: a full-screen panel with its notice, the seconds left (from 3, in real
/// time) and a Close button. Running out the seconds completes it; Close ends it early. It removes itself when it ends.
/// </summary>
public sealed class RewardAdOverlay : Behaviour
{
    public const float Seconds = 3f;

    /// <summary>Game string of the notice, "Rewarded ad (local stand-in)" in English.</summary>
    public const uint NoticeString = 1033;

    /// <summary>Game string of the Close button's label.</summary>
    public const uint CloseString = 1034;

    public const int SortingOrder = 32000;

    public static readonly Color PanelColor = Color.FromBytes(16, 20, 36);
    public static readonly Color CloseColor = Color.FromBytes(230, 120, 20);

    private static readonly Vector2 ReferenceResolution = new(1080, 1920);
    private static readonly string[] Digits = ["0", "1", "2", "3"];
    private static RewardAdOverlay? current;

    private Action<bool>? onEnd;
    private GameObject? root;
    private int shownDigit = -1;

    /// <summary>Real seconds left until the ad completes.</summary>
    public float secondsLeft { get; private set; } = Seconds;

    public RectTransform panel { get; private set; } = null!;

    public Text notice { get; private set; } = null!;

    public Text countdown { get; private set; } = null!;

    public Button closeButton { get; private set; } = null!;

    /// <summary>True from an overlay's opening until it ends: the ad then holds the back key, as an ad's own screen does on a phone.</summary>
    public static bool isShowing => current && current!.onEnd is not null;

    /// <summary>
    /// Opens the overlay over the page root (or on a screen canvas of its own without one); <paramref name="onEnd"/>
    /// hears once whether the ad ran to its end.
    /// </summary>
    public static RewardAdOverlay Open(RectTransform? pageRoot, Action<bool> onEnd)
    {
        ArgumentNullException.ThrowIfNull(onEnd);
        RectTransform rootRect;
        if (pageRoot is null)
        {
            rootRect = RectTransform.Create(nameof(RewardAdOverlay));
            var canvas = rootRect.gameObject.AddComponent<Canvas>();
            canvas.sortingOrder = SortingOrder;
            canvas.referenceResolution = ReferenceResolution;
            canvas.screenMatchMode = CanvasScreenMatchMode.Expand;
        }
        else
        {
            rootRect = RectTransform.Create(nameof(RewardAdOverlay), pageRoot.transform);
            rootRect.Stretch();
            // Above every page of the root.
            var canvas = rootRect.gameObject.AddComponent<Canvas>();
            canvas.overrideSorting = true;
            canvas.sortingOrder = SortingOrder;
        }

        var panel = RectTransform.Create("Panel", rootRect.transform);
        panel.Stretch();
        panel.gameObject.AddComponent<Image>().color = PanelColor;

        var strings = GameData.Instance;
        var notice = Label(Box("Notice", panel, new Vector2(0.5f, 0.62f), new Vector2(960, 160)), strings.GetGameString(NoticeString), 56);
        var countdown = Label(Box("Countdown", panel, new Vector2(0.5f, 0.46f), new Vector2(240, 240)), Digits[(int)Seconds], 180);

        var close = Box("Close", panel, new Vector2(0.5f, 0.24f), new Vector2(400, 140));
        close.gameObject.AddComponent<Image>().color = CloseColor;
        var button = close.gameObject.AddComponent<Button>();
        var label = Label(RectTransform.Create("Label", close.transform), strings.GetGameString(CloseString), 56);
        label.rectTransform.Stretch();

        var overlay = rootRect.gameObject.AddComponent<RewardAdOverlay>();
        overlay.root = rootRect.gameObject;
        overlay.onEnd = onEnd;
        overlay.panel = panel;
        overlay.notice = notice;
        overlay.countdown = countdown;
        overlay.closeButton = button;
        overlay.shownDigit = (int)Seconds;
        button.onClick.AddListener(() => overlay.End(completed: false));
        current = overlay;
        return overlay;
    }

    protected override void Update()
    {
        if (onEnd is null) return;
        // A frame that stalled (a load, a busy machine) counts at most the loop's largest frame time, so the viewer
        // always sees the countdown and has the time to close it.
        secondsLeft = Math.Max(0f, secondsLeft - Math.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime));
        var digit = (int)MathF.Ceiling(secondsLeft);
        if (digit != shownDigit)
        {
            shownDigit = digit;
            countdown.text = Digits[digit];
        }
        if (secondsLeft <= 0f) End(completed: true);
    }

    private void End(bool completed)
    {
        if (onEnd is not { } handler) return;
        onEnd = null;
        Destroy(root);
        handler(completed);
    }

    private static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 size)
    {
        var box = RectTransform.Create(name, parent.transform);
        box.anchorMin = anchor;
        box.anchorMax = anchor;
        box.sizeDelta = size;
        return box;
    }

    private static Text Label(RectTransform box, string value, int fontSize)
    {
        var text = box.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }
}
