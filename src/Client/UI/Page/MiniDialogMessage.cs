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

    private Tween? alphaTween;
    private Tween? moveTween;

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

    public void FadeOut(float delay, float duration, Action<MiniDialogMessage> finish)
    {
        if (_canvasGroup is null) return;
        alphaTween = _canvasGroup.TweenFade(0f, duration).SetDelay(delay).OnComplete(() => finish(this));
    }

    public void MoveUpDirection(float duration, float distance)
    {
        var target = transform.localPosition + new System.Numerics.Vector3(0f, distance, 0f);
        moveTween = transform.TweenLocalMove(target, duration).SetEase(Ease.OutQuad);
    }

    protected override void OnDisable()
    {
        alphaTween?.Kill();
        moveTween?.Kill();
        alphaTween = moveTween = null;
    }
}
