using System.Globalization;
using Data;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// A side's champion is alive and below the ratio (the parameter) of its maximum HP. A ratio that does not parse or is 0
/// or less is logged and taken as 1.
/// </summary>
public abstract class ChampionHpLowCondition : ServerScenarioCondition
{
    public const string RatioError = "This condition parameter have to larger than 0.";

    private float _cachedHeroHpRatio = -1f;

    protected abstract string side { get; }

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        if (!float.TryParse(row.ConditionParam, NumberStyles.Float, CultureInfo.InvariantCulture, out _cachedHeroHpRatio) || _cachedHeroHpRatio <= 0f)
        {
            VornLogger.LogError(RatioError);
            _cachedHeroHpRatio = 1f;
        }
    }

    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        if (serverScenarioControl is not { } control) return false;
        var (current, max) = control.GetHeroHp(side);
        return _cachedHeroHpRatio * max > current;
    }
}
