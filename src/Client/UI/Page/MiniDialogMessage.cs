using System.Globalization;
using Client;
using Core;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using UI.Core;

namespace UI.Page;

/// <summary>One chat line of a battle: a portrait and a text; it rises when newer lines come and fades out by itself.</summary>
public sealed class MiniDialogMessage : Behaviour
{
    public const string LeftTemplatePath = UIPage.Folder + "MiniDialogMessage_L";
    public const string RightTemplatePath = UIPage.Folder + "MiniDialogMessage_R";

    public CanvasGroup? _canvasGroup { get; set; }

    public Image? _portrait { get; set; }

    public UIText? _message { get; set; }

    public static MiniDialogMessage? Instantiate(MessageSide side, Transform parent)
        => JObjectPoolManager.Spawn<MiniDialogMessage>(side == MessageSide.left ? LeftTemplatePath : RightTemplatePath, parent, Vector3Zero);

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    public void Setup(string? spriteName, uint textId)
    {
        if (_portrait is not null)
        {
            _portrait.sprite = GameClient.GetClient().uiControl.GetTutorialSprite(spriteName);
            _portrait.SetNativeSize();
        }
        if (_message is not null) _message.text = Text(textId);
        if (_canvasGroup is not null) _canvasGroup.alpha = 1f;
        SoundControl.PlayUISound(ScenarioControl.GetRandomTalkFxSound());
    }

    /// <summary>The game string with unbreakable spaces; the id itself when the string is empty.</summary>
    public static string Text(uint textId)
    {
        var text = GameStringCodeData.ReplaceNonBreakSpace(GameData.Instance.GetGameString(textId));
        return text.Length == 0 ? textId.ToString(CultureInfo.InvariantCulture) : text;
    }

    /// <summary>Fades out after <paramref name="delay"/> over <paramref name="duration"/> seconds of game time, then tells <paramref name="finish"/>.</summary>
    public void FadeOut(float delay, float duration, Action<MiniDialogMessage> finish)
    {
        if (_canvasGroup is null) return;
        fadeDelay = delay;
        fadeDuration = duration;
        fadeElapsed = 0f;
        fadeFinish = finish;
    }

    /// <summary>Rises by <paramref name="distance"/> from where it stands over <paramref name="duration"/> seconds, easing out.</summary>
    public void MoveUpDirection(float duration, float distance)
    {
        moveFrom = transform.localPosition;
        moveTo = moveFrom + new System.Numerics.Vector3(0f, distance, 0f);
        moveDuration = duration;
        moveElapsed = 0f;
        moving = true;
    }

    // The fade and the rise are stepped here rather than by tweens, so a line shown again from its pool costs nothing.
    protected override void Update()
    {
        var delta = Engine.Loop.Time.deltaTime;
        if (moving)
        {
            moveElapsed += delta;
            var t = moveDuration > 0f ? Math.Clamp(moveElapsed / moveDuration, 0f, 1f) : 1f;
            transform.localPosition = System.Numerics.Vector3.Lerp(moveFrom, moveTo, Easing.Evaluate(Ease.OutQuad, t));
            moving = t < 1f;
        }
        if (fadeFinish is not { } finish || _canvasGroup is null) return;
        fadeElapsed += delta;
        var faded = fadeDuration > 0f ? Math.Clamp((fadeElapsed - fadeDelay) / fadeDuration, 0f, 1f) : fadeElapsed >= fadeDelay ? 1f : 0f;
        _canvasGroup.alpha = 1f - faded;
        if (faded < 1f) return;
        fadeFinish = null;
        finish(this);
    }

    protected override void OnDisable()
    {
        fadeFinish = null;
        moving = false;
    }

    private Action<MiniDialogMessage>? fadeFinish;
    private float fadeDelay;
    private float fadeDuration;
    private float fadeElapsed;
    private bool moving;
    private System.Numerics.Vector3 moveFrom;
    private System.Numerics.Vector3 moveTo;
    private float moveDuration;
    private float moveElapsed;
}
