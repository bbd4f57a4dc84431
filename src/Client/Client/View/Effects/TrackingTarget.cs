using System.Collections;
using Engine;
using Engine.Loop;

namespace Client;

/// <summary>Moves an effect from where it stands to a moving target over a time, waits, then optionally destroys it.</summary>
public sealed class TrackingTarget : Behaviour
{
    /// <summary>Progress (0 to 1) over normalised time; linear when not set.</summary>
    public Func<float, float>? accelationCurve;
    private Routine? tracking;
    private readonly WaitForEndOfFrame waitForEndOfFrame = new();

    /// <summary>Starts tracking <paramref name="target"/> from here, stopping a tracking already running.</summary>
    public void StartTracking(Transform target, bool destroyAtEnd, float moveDuration, float waitDuration, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(target);
        StopRoutine(tracking);
        tracking = StartRoutine(Track(target, destroyAtEnd, moveDuration, waitDuration, onComplete));
    }

    private IEnumerator Track(Transform target, bool destroyAtEnd, float moveDuration, float waitDuration, Action? onComplete)
    {
        var start = transform.position;
        var elapsed = 0f;
        var rate = moveDuration > 0f ? 1f / moveDuration : 0f;
        while (elapsed < moveDuration)
        {
            yield return waitForEndOfFrame;
            elapsed += Time.deltaTime;
            var progress = Math.Clamp(accelationCurve?.Invoke(rate * elapsed) ?? rate * elapsed, 0f, 1f);
            if (target) transform.position = System.Numerics.Vector3.Lerp(start, target.position, progress);
        }
        if (target) transform.position = target.position;
        if (waitDuration > 0f) yield return new WaitForSeconds(waitDuration);
        onComplete?.Invoke();
        if (destroyAtEnd) Destroy(gameObject);
    }
}
