using Engine;

namespace UI.Battle;

/// <summary>One of the last ten seconds, in big digits; it removes itself after a second.</summary>
public sealed class UIBattleCountdown : UIBattleBase
{
    public const float LifeSeconds = 0.9f;

    public JImageText? imageText { get; set; }

    public void SetCountdown(int seconds) => imageText?.SetNumber(seconds);

    protected override void Start() => Destroy(gameObject, LifeSeconds);
}
