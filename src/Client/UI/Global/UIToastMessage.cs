using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;

namespace UI.Global;

/// <summary>
/// Short messages shown one after another for a few seconds near the bottom of the screen, above every page. One per
/// process, made on first use; it counts down in scaled time, so a slowed game shows a toast longer.
/// </summary>
public sealed class UIToastMessage : Behaviour
{
    public static readonly float defaultSeconds = 3f;

    private const int SortingOrder = 30000;
    private static readonly Vector2 ReferenceResolution = new(1080, 1920);

    private static UIToastMessage? instance;

    public GameObject? message { get; private set; }

    public Text? content { get; private set; }

    /// <summary>Toasts waiting to be shown, in order, with their seconds.</summary>
    public List<(string Text, float Seconds)> textQueue { get; } = [];

    /// <summary>Seconds left for the toast on screen.</summary>
    public float deltaTime { get; private set; }

    /// <summary>The process' toast line, made on first use and kept across scene loads.</summary>
    public static UIToastMessage Instance => instance ? instance! : instance = Create();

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

    protected override void Update()
    {
        if (deltaTime > 0f) deltaTime -= Time.deltaTime;
        if (deltaTime > 0f) return;
        if (textQueue.Count == 0)
        {
            message!.SetActive(false);
            return;
        }
        var (text, seconds) = textQueue[0];
        textQueue.RemoveAt(0);
        message!.SetActive(true);
        content!.text = text;
        deltaTime = seconds;
    }

    private static float Normalize(float seconds) => seconds is >= 1f and <= 99f ? seconds : defaultSeconds;

    private static UIToastMessage Create()
    {
        var root = new GameObject("UIToastMessage");
        DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.referenceResolution = ReferenceResolution;

        var message = RectTransform.Create("Message", root.transform);
        message.anchorMin = new Vector2(0.1f, 0.12f);
        message.anchorMax = new Vector2(0.9f, 0.12f);
        message.sizeDelta = new Vector2(0, 120);
        var background = message.gameObject.AddComponent<Image>();
        background.color = new Color(0f, 0f, 0f, 0.75f);
        background.raycastTarget = false;

        var content = RectTransform.Create("Content", message.transform);
        content.Stretch();
        var text = content.gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;

        message.gameObject.SetActive(false);
        var toast = root.AddComponent<UIToastMessage>();
        toast.message = message.gameObject;
        toast.content = text;
        return toast;
    }
}
