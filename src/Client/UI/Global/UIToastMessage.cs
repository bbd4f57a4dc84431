using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;

namespace UI.Global;

/// <summary>
/// Short messages shown one after another for a few seconds, above every page. One per process, made on first use
/// from "UI/UIToastMessage" under the page root; it counts down in scaled time, so a slowed game shows a toast longer.
/// Each toast stands in the safe band on the scene's bottom controls, its box as tall as its wrapped text.
/// </summary>
public sealed class UIToastMessage : UIBase
{
    public const string TemplatePath = "UI/UIToastMessage";
    public static readonly float defaultSeconds = 3f;
    private const float MinHeight = 120f;
    private const int Padding = 20;
    private const int FontSize = 40;

    private static UIToastMessage? instance;

    /// <summary>The visible toast object.</summary>
    public GameObject? message { get; set; }

    public Text? content { get; set; }

    /// <summary>Toasts waiting to be shown, in order, with their seconds.</summary>
    public List<(string Text, float Seconds)> textQueue { get; } = [];

    /// <summary>Seconds left for the toast on screen.</summary>
    public float deltaTime { get; private set; }

    /// <summary>The process' toast line, made on first use and kept across scene loads.</summary>
    public static UIToastMessage Instance => instance ? instance! : instance = UIScene.Make<UIToastMessage>(TemplatePath, null);

    /// <summary>True for seconds between 0 and 100, both excluded.</summary>
    public static bool IsSaftySeconds(float seconds) => seconds is > 0f and < 100f;

    /// <summary>
    /// Queues a toast. Seconds outside 1 to 99 use the default. Without <paramref name="reserve"/>, a toast is dropped
    /// while another one waits (one on screen does not count).
    /// </summary>
    public static void Show(string text, float seconds, bool reserve)
    {
        var toast = Instance;
        if (!reserve && toast.textQueue.Count > 0) return;
        toast.gameObject.SetActive(true);
        toast.textQueue.Add((text, Normalize(seconds)));
    }

    /// <summary>Shows the toast in the next frame, in place of the one on screen and before the waiting ones.</summary>
    public static void ShowInterrupt(string text, float seconds)
    {
        var toast = Instance;
        toast.gameObject.SetActive(true);
        toast.textQueue.Insert(0, (text, Normalize(seconds)));
        toast.deltaTime = 0f;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        uiControl.AttachPageRootUI(transform);
    }

    protected override void Update()
    {
        if (deltaTime > 0f) deltaTime -= Time.deltaTime;
        if (deltaTime > 0f) return;
        if (textQueue.Count == 0)
        {
            message?.SetActive(false);
            return;
        }
        var (text, seconds) = textQueue[0];
        textQueue.RemoveAt(0);
        message?.SetActive(true);
        Place();
        if (content is not null) content.text = text;
        deltaTime = seconds;
    }

    // The scene may have changed, or the screen's size, since the last toast.
    private void Place()
    {
        UpdateSafeArea();
        if (message?.GetComponent<RectTransform>() is { } box) box.anchoredPosition = new Vector2(0f, uiControl.uiScene?.bottomControlsHeight ?? 0f);
    }

    private static float Normalize(float seconds) => seconds is >= 1f and <= 99f ? seconds : defaultSeconds;

    internal static GameObject Template()
    {
        var root = Root(nameof(UIToastMessage), ToastSortingOrder);
        var message = RectTransform.Create("Message", root.transform);
        message.anchorMin = new Vector2(0.1f, 0f);
        message.anchorMax = new Vector2(0.9f, 0f);
        // The lower edge stays put; a longer text makes the box grow upwards.
        message.pivot = new Vector2(0.5f, 0f);
        message.sizeDelta = new Vector2(0, MinHeight);
        Fill(message, ToastPanel);
        var column = message.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(Padding, Padding, Padding, Padding);
        column.childControlWidth = true;
        column.childControlHeight = true;
        message.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var text = Label("Content", message.transform, FontSize, Color.white);
        text.gameObject.AddComponent<LayoutElement>().minHeight = MinHeight - 2 * Padding;
        message.gameObject.SetActive(false);
        var toast = root.gameObject.AddComponent<UIToastMessage>();
        toast.message = message.gameObject;
        toast.content = text;
        return root.gameObject;
    }
}
