using Data;
using Engine.UI;

namespace UI.Battle;

/// <summary>The balloon beside a player's panel that shows an emoticon a while; a new one cuts the last short.</summary>
public sealed class UIBattleEmoticon : UIBattleBase
{
    public const float ShowSeconds = 2f;

    private float left;

    public Image? image { get; set; }

    public ClientCardData? current { get; private set; }

    /// <summary>Shows an emoticon's card; nothing (after stopping) for no card, the empty card or a card that is no emoticon.</summary>
    public void Play(ClientCardData? card)
    {
        Stop();
        if (card is null || card.itemKey == 0 || card.type != CardDataType.Emoticon) return;
        current = card;
        if (image is not null) image.sprite = uiControl.GetEmoticonSprite(card.icon);
        left = ShowSeconds;
        gameObject.SetActive(true);
    }

    public void Stop()
    {
        current = null;
        left = 0f;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Engine.Loop.Time.unscaledDeltaTime;
        if (left <= 0f) Stop();
    }
}
