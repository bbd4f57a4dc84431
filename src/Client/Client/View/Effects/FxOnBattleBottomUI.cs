using Engine;
using Engine.Device;

namespace Client;

/// <summary>Lowers an effect that sits on the battle's bottom bar on screens taller than 9:16, as the bar moves down there.</summary>
public sealed class FxOnBattleBottomUI : Behaviour
{
    public const float StandardAspect = 9f / 16f;

    public float yPerRatio = 0.4f;

    /// <summary>The local height for a screen aspect (width over height) and the interface's recommended ratio; none at 9:16 or wider.</summary>
    public static float? HeightFor(float aspect, float recommendRatio, float yPerRatio)
    {
        if (aspect >= StandardAspect) return null;
        var m = Math.Max(aspect, recommendRatio);
        return (16f - 9f / m) * yPerRatio;
    }

    protected override void Start()
    {
        var ratio = GameClient.GetClient().uiControl.uiScene?.recommendUIRatio ?? 0.5f;
        if (HeightFor((float)Screen.width / Screen.height, ratio, yPerRatio) is { } y)
            transform.localPosition = transform.localPosition with { Y = y };
    }
}
