using VornNet.Util.External;

namespace Core;

/// <summary>
/// The named timers of a host scenario, in seconds of scenario time. A value of 0 or more runs; a negative value is a
/// paused timer holding its negated time, so pausing and resuming flip the sign.
/// </summary>
public sealed class ServerScenarioTimer
{
    private readonly Dictionary<string, float> _timerDic = new(StringComparer.Ordinal);
    // The keys are copied here each update, so advancing the timers writes the map without allocating.
    private readonly List<string> _keys = [];

    public IReadOnlyDictionary<string, float> timerDic => _timerDic;

    /// <summary>"Set", "PauseOn", "PauseOff" or "Stop" on a timer; any other operation does nothing.</summary>
    public void SetTimer(string? operation, string key, int value)
    {
        switch (operation)
        {
            case "Set":
                if (value < 0)
                {
                    VornLogger.LogError("Set : value is 0.");
                    return;
                }
                _timerDic[key] = value;
                break;
            case "PauseOn":
                if (Found(operation, key, out var running)) _timerDic[key] = -running;
                break;
            case "PauseOff":
                if (Found(operation, key, out var paused)) _timerDic[key] = MathF.Abs(paused);
                break;
            case "Stop":
                if (Found(operation, key, out _)) _timerDic.Remove(key);
                break;
        }
    }

    /// <summary>Every running timer gains the step; paused ones keep their value.</summary>
    public void Update(float deltaTime)
    {
        if (_timerDic.Count == 0) return;
        _keys.Clear();
        foreach (var (key, seconds) in _timerDic)
        {
            if (seconds >= 0f) _keys.Add(key);
        }
        foreach (var key in _keys) _timerDic[key] += deltaTime;
    }

    /// <summary>Compares the timer's whole seconds (truncated toward zero) with the value; an absent timer gives false.</summary>
    public bool TimerConditionCompare(string key, int value, string op)
        => _timerDic.TryGetValue(key, out var seconds) && ScenarioCompare.Compare((int)seconds, value, op);

    public void Clear() => _timerDic.Clear();

    private bool Found(string operation, string key, out float seconds)
    {
        if (_timerDic.TryGetValue(key, out seconds)) return true;
        VornLogger.LogError(operation + " : Not found timer " + key + ".");
        return false;
    }
}
