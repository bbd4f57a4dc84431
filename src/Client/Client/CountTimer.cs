/*
 * Runs a restartable count-down as a routine on its behaviour. Setup stores the target, tick and
 * finish callback, StartCountTimer launches CountTime, and that loop feeds the count handlers
 * until it ends or PauseCountTimer stops it. Setup must come first, and finish handlers are
 * subscribed after it because it replaces the whole finish delegate.
 */
using System.Collections;
using Engine;
using Engine.Loop;

namespace Client;

/// <summary>A count-down in whole seconds of real time, reporting the remaining seconds every tick and calling back at the end.</summary>
public sealed class CountTimer : Behaviour
{
    private TIMER_STATE _state = TIMER_STATE.UNACTIVE;
    private WaitForSecondsRealtime? _waitTime;
    private Routine? _countTimeRoutine;
    private Action<float>? _onCountHandler;
    private int _countSeconds;
    private float _remainCountSeconds;
    private Action? _onFinished;

    public TIMER_STATE state => _state;

    public void Setup(int targetSeconds, float tick, Action? onFinished)
    {
        _countSeconds = targetSeconds;
        _onFinished = onFinished;
        _waitTime = new WaitForSecondsRealtime(tick);
    }

    public void SubscribeCountHandler(Action<float>? handler)
    {
        if (handler is not null) _onCountHandler += handler;
    }

    public void UnsubscribeCountHandler(Action<float>? handler)
    {
        if (handler is not null) _onCountHandler -= handler;
    }

    public void ClearCountHandler() => _onCountHandler = null;

    public void SubscribeFinishHandler(Action? handler)
    {
        if (handler is not null) _onFinished += handler;
    }

    public void UnsubscribeFinishHandler(Action? handler)
    {
        if (handler is not null) _onFinished -= handler;
    }

    public void ClearFinishHandler() => _onFinished = null;

    /// <summary>Counts again from the full target; nothing happens before <see cref="Setup"/>.</summary>
    public void StartCountTimer()
    {
        if (_waitTime is null) return;
        // Stops a routine still running, so that two loops never report to the same handlers.
        StopCount();
        _state = TIMER_STATE.ACTIVE;
        _countTimeRoutine = StartRoutine(CountTime(_waitTime));
    }

    /// <summary>
    /// Keeps the last remaining value for GetRemainTimer, but a later start counts from the full
    /// target again.
    /// </summary>
    public void PauseCountTimer()
    {
        StopCount();
        _state = TIMER_STATE.UNACTIVE;
    }

    public float GetRemainTimer() => _remainCountSeconds;

    protected override void OnDestroy() => PauseCountTimer();

    private void StopCount()
    {
        StopRoutine(_countTimeRoutine);
        _countTimeRoutine = null;
    }

    private IEnumerator CountTime(WaitForSecondsRealtime wait)
    {
        var start = Time.realtimeSinceStartup;
        while (true)
        {
            // Recomputed from the start time, so late ticks add no drift; a target of 10 after 3.7
            // seconds gives 10 - 3 = 7.
            var remain = _countSeconds - (int)(Time.realtimeSinceStartup - start);
            _remainCountSeconds = remain;
            // Zero is still reported; the end comes on the first tick that finds -1 or less.
            if (remain < 0)
            {
                // State and routine are cleared before the callback, so a finish handler can start
                // the timer again without its new state being overwritten.
                _state = TIMER_STATE.UNACTIVE;
                _countTimeRoutine = null;
                _onFinished?.Invoke();
                yield break;
            }
            _onCountHandler?.Invoke(remain);
            yield return wait;
        }
    }
}
