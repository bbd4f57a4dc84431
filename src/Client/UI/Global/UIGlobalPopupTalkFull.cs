using Client;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.UI;
using UI.Core;

namespace UI.Global;

/// <summary>
/// The full-screen talk of the tutorials: a portrait, the speaker's name and a text that types itself out at 0.07
/// unscaled seconds a character (so it types while game time stands). It holds a queue of scenario rows; a tap while a
/// line types completes it, the next tap dismisses it and reports the dismissal to the row's owner.
/// </summary>
public sealed class UIGlobalPopupTalkFull : UIWindow
{
    public const int MINIMUM_CANVAS_ORDER = 11;
    public const float TYPING_INTERVAL = 0.07f;
    public const string ClickSound = "S_UI_Click07";

    /// <summary>A dismissal: whether another line follows, and whether the dismissed row belongs to a numbered step.</summary>
    public delegate void TalkFinish(bool hasNextTalk, bool isSequenceScenarioData);

    public RectTransform? rectTransform { get; set; }

    public Image? portrait { get; set; }

    public UIText? talkerName { get; set; }

    public UIText? prompt { get; set; }

    /// <summary>True once the current line shows whole (or its typing was cut short).</summary>
    public bool isSkip { get; private set; } = true;

    public ClientScenarioData? currentRow => current?.Row;

    public int queuedCount => queue.Count;

    public override bool isLockEscape => true;

    public override bool isPopupWindow => true;

    public override bool isLockLobbyDrag => true;

    private readonly Queue<(ClientScenarioData Row, TalkFinish? Finish)> queue = new();
    private (ClientScenarioData Row, TalkFinish? Finish)? current;
    private ClientScenarioData? previous;

    /// <summary>Queues a line; with none showing, it shows at once.</summary>
    public void Setup(ClientScenarioData row, TalkFinish? finish)
    {
        queue.Enqueue((row, finish));
        if (current is null) ShowNext();
    }

    public void SetCustomCanvasOrder(int order)
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = order;
    }

    /// <summary>The window's tap: cuts the typing short, or dismisses the whole line.</summary>
    public void OnClick()
    {
        if (current is not { } line) return;
        if (!isSkip)
        {
            isSkip = true;
            return;
        }
        SoundControl.PlayUISound(ClickSound);
        if (queue.Count > 0)
        {
            line.Finish?.Invoke(true, line.Row.Step > 0);
            previous = line.Row;
            ShowNext();
            return;
        }
        previous = null;
        current = null;
        line.Finish?.Invoke(false, line.Row.Step > 0);
    }

    /// <summary>The scene closes the window: the line is reported; with more queued the next shows and the close is refused.</summary>
    public override bool PostClose()
    {
        SoundControl.PlayUISound(ClickSound);
        if (current is { } line) line.Finish?.Invoke(queue.Count > 0, line.Row.Step > 0);
        if (queue.Count == 0)
        {
            current = null;
            return true;
        }
        if (current is { } shown) previous = shown.Row;
        ShowNext();
        return false;
    }

    private void ShowNext()
    {
        var line = queue.Dequeue();
        current = line;
        isSkip = false;
        uiControl.AttachRootUI(transform);
        UpdateSafeArea();
        var row = line.Row;
        var spriteName = row.GetActionParam<string>(0);
        var textId = row.GetActionParam<uint>(1);
        var nameId = row.GetActionParam<uint>(2);
        if (previous is null || previous.Step != row.Step) SoundControl.PlayUISound(ScenarioControl.GetRandomTalkFxSound());
        if (uiControl.uiScene?.GetTopWindowWithOutMe(this) is { } top && top && top.GetComponent<Canvas>() is { } topCanvas)
            SetCustomCanvasOrder(Math.Max(MINIMUM_CANVAS_ORDER, topCanvas.sortingOrder + 4));
        if (portrait is not null)
        {
            portrait.sprite = uiControl.GetTutorialSprite(spriteName);
            portrait.SetNativeSize();
        }
        StartTyping(GameStringCodeData.ReplaceNonBreakSpace(gameData.GetGameString(textId)));
        if (talkerName is not null) talkerName.text = GameStringCodeData.ReplaceNonBreakSpace(gameData.GetGameString(nameId));
    }

    private void StartTyping(string text)
    {
        typingText = null;
        if (text.Length == 0)
        {
            isSkip = true;
            SetPrompt(string.Empty);
            return;
        }
        typingText = text;
        typedCount = 0;
        TypeStep();
    }

    // One character more at each step of TYPING_INTERVAL real seconds, the first at once; a skip found at a step shows
    // the rest at once. The whole text is laid out from the start, so its lines stay put while it types, and a step
    // makes nothing new.
    protected override void Update()
    {
        if (typingText is not null && Time.realtimeSinceStartup >= nextTypingTime) TypeStep();
    }

    private void TypeStep()
    {
        var text = typingText!;
        if (!isSkip) typedCount++;
        if (isSkip || typedCount >= text.Length)
        {
            SetPrompt(text);
            isSkip = true;
            typingText = null;
            return;
        }
        SetPrompt(text, typedCount);
        nextTypingTime = Time.realtimeSinceStartup + TYPING_INTERVAL;
    }

    private string? typingText;
    private int typedCount;
    private float nextTypingTime;

    /// <summary>The prompt's text with its first <paramref name="visible"/> characters drawn (all when negative).</summary>
    private void SetPrompt(string text, int visible = -1)
    {
        if (prompt is null) return;
        prompt.text = text;
        prompt.maxVisibleCharacters = visible;
    }
}
