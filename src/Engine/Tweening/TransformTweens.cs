using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's place, turn and size; each has the transform as target, so it stops when the object is destroyed.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false)
        => Tweens.To(() => transform.position, v => transform.position = v, endValue, duration, snapping).SetTarget(transform);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false)
        => Tweens.To(() => transform.localPosition, v => transform.localPosition = v, endValue, duration, snapping).SetTarget(transform);

    /// <summary>Moves the local height only; x and z stay free for others to change meanwhile.</summary>
    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false)
        => Tweens.To(() => transform.localPosition.Y, y => transform.localPosition = transform.localPosition with { Y = y }, endValue, duration, snapping).SetTarget(transform);

    /// <summary>Turns to the world rotation given by Euler angles in degrees, the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Vector3 endEulerAngles, float duration)
        => Tweens.To(() => transform.rotation, q => transform.rotation = q, Transform.FromEuler(endEulerAngles), duration).SetTarget(transform);

    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Vector3 endEulerAngles, float duration)
        => Tweens.To(() => transform.localRotation, q => transform.localRotation = q, Transform.FromEuler(endEulerAngles), duration).SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration)
        => Tweens.To(() => transform.localScale, v => transform.localScale = v, endValue, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration)
        => transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>Stops the tweens that target this transform; the number stopped.</summary>
    public static int TweenKill(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);
}
