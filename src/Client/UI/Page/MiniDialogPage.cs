using Client;
using System.Collections;
using Engine;
using Engine.Loop;
using UI.Core;

namespace UI.Page;

/// <summary>
/// The chat lines of a battle scenario: lines leave the queue at most every half second; a new line waits while the
/// shown ones rise, then shows and fades out by itself after a while. Kept across scene loads; showing or hiding it clears it.
/// </summary>
public sealed class MiniDialogPage : UIPage<MiniDialogPage>
{
    public Transform? layoutTransform { get; set; }

    public float fadeDelay { get; set; } = 4f;

    public float fadeDuration { get; set; } = 0.5f;

    public float moveDuration { get; set; } = 0.4f;

    public float moveDistance { get; set; } = 230f;

    /// <summary>The least time between two lines leaving the queue.</summary>
    public float MESSAGE_INTERVAL { get; private set; } = 0.4f;

    public float intervalTimer { get; private set; }

    public List<MiniDialogMessage> shownLines { get; } = [];

    public Queue<(MessageSide Side, string? Portrait, uint TextId)> lineQueue { get; } = new();

    // The lines waiting for the older ones to rise, each with the game time it still waits.
    private readonly List<((MessageSide Side, string? Portrait, uint TextId) Line, float Wait)> delayedLines = new(4);
    private Action<MiniDialogMessage>? onFaded;

    protected override void Awake()
    {
        base.Awake();
        MESSAGE_INTERVAL = moveDuration + 0.1f;
        onFaded = OnFaded;
    }

    /// <summary>Shows the page; a page not shown before starts cleared.</summary>
    public static MiniDialogPage Show()
    {
        var page = Instance;
        page.gameObject.SetActive(true);
        return page;
    }

    /// <summary>Clears the page and hides it.</summary>
    public static void Hide()
    {
        if (instance) instance!.gameObject.SetActive(false);
    }

    protected override void OnEnable() => Clear();

    protected override void OnDisable() => Clear();

    public void AddMessage(MessageSide side, string? spriteName, uint textId) => lineQueue.Enqueue((side, spriteName, textId));

    public void AddLeftMessage(string? spriteName, uint textId) => AddMessage(MessageSide.left, spriteName, textId);

    public void AddRightMessage(string? spriteName, uint textId) => AddMessage(MessageSide.right, spriteName, textId);

    public void Clear()
    {
        delayedLines.Clear();
        if (layoutTransform is not null)
            for (var i = layoutTransform.childCount - 1; i >= 0; i--)
                if (layoutTransform.GetChild(i).GetComponent<MiniDialogMessage>() is { } line) JObjectPoolManager.Recycle(line.gameObject);
        shownLines.Clear();
        lineQueue.Clear();
        intervalTimer = MESSAGE_INTERVAL;
    }

    protected override void Update()
    {
        ShowDelayedLines();
        if (lineQueue.Count == 0)
        {
            if (shownLines.Count == 0 && delayedLines.Count == 0) intervalTimer = MESSAGE_INTERVAL;
            return;
        }
        if (intervalTimer < MESSAGE_INTERVAL)
        {
            intervalTimer += Time.deltaTime;
            return;
        }
        intervalTimer = 0f;
        var line = lineQueue.Dequeue();
        if (shownLines.Count == 0 && delayedLines.Count == 0 && lineQueue.Count == 0)
        {
            ShowLine(line);
            return;
        }
        foreach (var shown in shownLines) shown.MoveUpDirection(moveDuration, moveDistance);
        delayedLines.Add((line, moveDuration));
    }

    // A delayed line shows once the older lines have risen (its wait is game time).
    private void ShowDelayedLines()
    {
        for (var i = 0; i < delayedLines.Count; i++)
        {
            var (line, wait) = delayedLines[i];
            wait -= Time.deltaTime;
            if (wait > 0f)
            {
                delayedLines[i] = (line, wait);
                continue;
            }
            delayedLines.RemoveAt(i--);
            ShowLine(line);
        }
    }

    private void ShowLine((MessageSide Side, string? Portrait, uint TextId) line)
    {
        if (layoutTransform is null || MiniDialogMessage.Instantiate(line.Side, layoutTransform) is not { } message) return;
        message.transform.localPosition = System.Numerics.Vector3.Zero;
        message.Setup(line.Portrait, line.TextId);
        shownLines.Add(message);
        message.FadeOut(fadeDelay, fadeDuration, onFaded!);
    }

    private void OnFaded(MiniDialogMessage message)
    {
        shownLines.Remove(message);
        JObjectPoolManager.Recycle(message.gameObject);
    }
}
