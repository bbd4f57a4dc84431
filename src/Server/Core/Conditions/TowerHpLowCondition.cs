using System.Globalization;
using Data;
using Newtonsoft.Json.Linq;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// A side's tower at a position is alive and below a ratio of its maximum HP: [position, ratio]. It holds once; after
/// that the condition never holds again. A parameter that is not such an array, or a negative ratio, is logged and the
/// ratio taken as 1; a ratio of 0 never holds.
/// </summary>
public abstract class TowerHpLowCondition : ServerScenarioCondition
{
    private string _posStr = string.Empty;
    private float _cachedTowerHpRatio = -1f;

    protected abstract string side { get; }

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        JArray? array = null;
        try
        {
            array = string.IsNullOrWhiteSpace(row.ConditionParam) ? null : JToken.Parse(row.ConditionParam) as JArray;
        }
        catch (Newtonsoft.Json.JsonException)
        {
        }
        if (array is not { Count: >= 2 })
        {
            VornLogger.LogError(ChampionHpLowCondition.RatioError);
            _cachedTowerHpRatio = 1f;
            return;
        }
        _posStr = array[0].ToString().ToLowerInvariant();
        _cachedTowerHpRatio = float.TryParse(array[1].ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ratio) ? ratio : 0f;
        if (_cachedTowerHpRatio < 0f)
        {
            VornLogger.LogError(ChampionHpLowCondition.RatioError);
            _cachedTowerHpRatio = 1f;
        }
    }

    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        if (serverScenarioControl is not { } control || _cachedTowerHpRatio < 0f) return false;
        var (current, max) = control.GetTowerHp(side, ServerScenarioControl.GetTowerIndex(_posStr));
        if (!(_cachedTowerHpRatio * max > current)) return false;
        _cachedTowerHpRatio = -1f;
        return true;
    }
}
