using Core;

namespace Server.AutoBot;

/// <summary>
/// One tactic case: a name, a priority band, an optional interval gate and case condition, and solution groups. Each
/// decision the case proposes its best solution over its places.
/// </summary>
public sealed class AutoBotScript
{
    private readonly List<IPositionObject> _positionObjectList = [];
    private List<AutoBotSolutionGroup> _solutionGroups = [];
    private float _needPoint;
    private LoopType _intervalLoopType;
    private int _delayIntervalTime;
    private int _intervalTime;
    private int _lastUpdateTime;
    private string debugString = string.Empty;

    public string caseName { get; set; } = string.Empty;

    public float minPoint { get; set; }

    /// <summary>Caps the case's need.</summary>
    public float maxPoint { get; set; }

    /// <summary>The need a proposal must reach, and the scale of a rate.</summary>
    public float averagePoint { get; set; }

    public AutoBotCondition? condition { get; set; }

    public IReadOnlyList<AutoBotSolutionGroup> solutionGroups => _solutionGroups;

    public AutoBotScript CaseName(string name)
    {
        caseName = name;
        return this;
    }

    public AutoBotScript Condition(AutoBotCondition value)
    {
        condition = value;
        return this;
    }

    public AutoBotScript SolutionGroup(List<AutoBotSolutionGroup> groups)
    {
        _solutionGroups = groups;
        return this;
    }

    public AutoBotScript Priority(float min, float max)
    {
        minPoint = min;
        maxPoint = max;
        averagePoint = (min + max) * 0.5f;
        return this;
    }

    public AutoBotScript IntervalTime(int interval, int delay, LoopType loopType)
    {
        _intervalTime = interval;
        _delayIntervalTime = delay;
        _intervalLoopType = loopType;
        return this;
    }

    /// <summary>
    /// Whether the gate is open at bot game time <paramref name="time"/> (whole seconds); opening it records the firing.
    /// A case without an interval is always open; every gated case is closed at time 0.
    /// </summary>
    public bool IsValidIntervalTime(int time)
    {
        if (_intervalTime == 0) return true;
        if (time == 0) return false;
        var shifted = time - Math.Abs(_delayIntervalTime);
        var due = shifted >= _lastUpdateTime + _intervalTime;
        var open = _lastUpdateTime <= 0 ? due : due && _intervalLoopType == LoopType.Loop;
        if (open) _lastUpdateTime = shifted;
        return open;
    }

    /// <summary>The case's need from its condition, capped by the band; randomised by ±20 % unless the bot type is fixed.</summary>
    public float GetPossibleRateAndObjectByCondition(AutoBotControl control, out IPositionObject? place, out int itemKey)
    {
        place = null;
        itemKey = 0;
        var rate = condition?.PossibleRate(control, null, out place, out itemKey) ?? 0f;
        _needPoint = MathF.Min(averagePoint * rate, maxPoint);
        return control.IsFixConditionGame ? _needPoint : _needPoint * control.random.Range(0.8f, 1.2f);
    }

    /// <summary>
    /// The case's best solution over its places: the given place, and every battle cluster when the case has no
    /// condition; earlier places, groups and solutions win ties. None unless the best score is above 0.
    /// </summary>
    public AutoBotSolution? GetSolution(AutoBotControl control, IPositionObject? place, out float score, out IPositionObject? target, out int itemKey)
    {
        score = 0f;
        target = place;
        itemKey = 0;
        _positionObjectList.Clear();
        if (place is not null) _positionObjectList.Add(place);
        if (condition is null)
        {
            foreach (var cluster in control.clusters) _positionObjectList.Add(cluster);
        }
        AutoBotSolution? best = null;
        foreach (var each in _positionObjectList) best = GetBestSolutionBySolutionGroups(control, each, best, ref score, ref target, ref itemKey);
        if (condition is not null && _positionObjectList.Count == 0)
            best = GetBestSolutionBySolutionGroups(control, null, best, ref score, ref target, ref itemKey);
        return score > 0f ? best : null;
    }

    public string GetDebugStrings()
    {
        if (debugString.Length == 0)
            debugString = $"[{_needPoint:N0}] {condition?.debugString} >> {string.Concat(_solutionGroups.Select(static g => g.GetDebugStrings()))}";
        return debugString;
    }

    private AutoBotSolution? GetBestSolutionBySolutionGroups(AutoBotControl control, IPositionObject? place, AutoBotSolution? best,
        ref float score, ref IPositionObject? target, ref int itemKey)
    {
        foreach (var group in _solutionGroups)
        {
            var solution = group.GetSolution(control, place, out var groupScore, out var groupTarget, out var groupKey);
            if (solution is null || groupScore <= score) continue;
            best = solution;
            score = groupScore;
            target = groupTarget;
            itemKey = groupKey;
        }
        return best;
    }
}
