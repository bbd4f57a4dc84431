/*
 * Keeps a dictionary from timer name to CountTimer component and passes each by-name call on to
 * the timer it finds. CreateTimer builds the object, sets it up and registers it, but counting
 * waits for StartTimer. Handlers can be subscribed only once the timer exists, since a call for an
 * unknown name is dropped. Entries leave the dictionary only through DisposeTimer, so a name stays
 * in use until then.
 */
using Engine;
using VornNet.Util.External;

namespace Client;

/// <summary>Named count timers of the scene, each on its own object under the manager. A name without a timer makes every call do nothing.</summary>
public sealed class CountTimerManager : SceneSingleton<CountTimerManager>
{
    public const string TimerObjectPrefix = "CountTimer_";

    private Transform? _transform;
    /// <summary>
    /// Keyed by the bare timer name; TimerObjectPrefix goes only into the object's name.
    /// </summary>
    private readonly Dictionary<string, CountTimer> _timerDic = new(StringComparer.Ordinal);

    protected override void Init() => _transform = transform;

    /// <summary>Makes a timer that is not started; ignored for a count of 0 or less and for a name in use.</summary>
    public void CreateTimer(string timerName, int countTime, Action? onFinish, float tick)
    {
        if (countTime <= 0 || _timerDic.ContainsKey(timerName)) return;
        var holder = new GameObject(TimerObjectPrefix + timerName);
        // Falls back to the live transform when Init has not yet filled the cached one.
        holder.transform.SetParent(_transform ?? transform, false);
        var timer = holder.AddComponent<CountTimer>();
        timer.Setup(countTime, tick, onFinish);
        _timerDic[timerName] = timer;
    }

    public void StartTimer(string timerName) => GetTimer(timerName)?.StartCountTimer();

    public void PauseTimer(string timerName) => GetTimer(timerName)?.PauseCountTimer();

    public void DisposeTimer(string timerName)
    {
        if (GetTimer(timerName) is not { } timer) return;
        // Counting stops and both handler lists are emptied before the name is freed and the
        // object destroyed.
        timer.PauseCountTimer();
        timer.ClearCountHandler();
        timer.ClearFinishHandler();
        _timerDic.Remove(timerName);
        Destroy(timer.gameObject);
    }

    /// <summary>Disposes every timer whose name contains <paramref name="timerName"/>.</summary>
    public void DisposeTimer_GroupKey(string timerName)
    {
        // Matches anywhere in the name: "Boss" disposes "Boss1" and "MiniBoss". ToList completes
        // the key scan before DisposeTimer starts removing entries.
        foreach (var name in _timerDic.Keys.Where(key => key.Contains(timerName, StringComparison.Ordinal)).ToList()) DisposeTimer(name);
    }

    public TIMER_STATE IsExistTimer(string timerName) => GetTimer(timerName)?.state ?? TIMER_STATE.NONE;

    public CountTimer? GetTimer(string timerName) => _timerDic.GetValueOrDefault(timerName);

    /// <summary>
    /// 0 is also the answer for an unknown name, so it does not prove that a timer ran out.
    /// </summary>
    public float GetRemainTime(string timerName) => GetTimer(timerName)?.GetRemainTimer() ?? 0f;

    public void SubscribeCountHandler(string timerName, Action<float> handler) => GetTimer(timerName)?.SubscribeCountHandler(handler);

    public void UnsubscribeCountHandler(string timerName, Action<float> handler) => GetTimer(timerName)?.UnsubscribeCountHandler(handler);

    public void SubscribeFinishHandler(string timerName, Action handler) => GetTimer(timerName)?.SubscribeFinishHandler(handler);

    public void UnsubscribeFinishHandler(string timerName, Action handler) => GetTimer(timerName)?.UnsubscribeFinishHandler(handler);

    public void ClearSubScribeTimer(string timerName) => GetTimer(timerName)?.ClearCountHandler();

    public void ClearFinishHandler(string timerName) => GetTimer(timerName)?.ClearFinishHandler();
}
