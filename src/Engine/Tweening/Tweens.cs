using System.Numerics;
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Makes tweens and sequences in the current loop and finds them by target.</summary>
public static class Tweens
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, bool snapping = false)
        => new(getter, setter, endValue, duration, Lerps.Float, snapping ? MathF.Round : null);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, bool snapping = false)
        => new(getter, setter, endValue, duration, Vector2.Lerp, snapping ? Lerps.Round : null);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, bool snapping = false)
        => new(getter, setter, endValue, duration, Vector3.Lerp, snapping ? Lerps.Round : null);

    /// <summary>A turn along the shortest way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => new(getter, setter, endValue, duration, Quaternion.Slerp, null);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new(getter, setter, endValue, duration, Lerps.Color, null);

    /// <summary>An empty sequence; fill it with Append, Join, Insert and the callbacks before it first plays.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Stops every tween of the current loop whose target is <paramref name="target"/>; the number stopped.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return GameLoop.CurrentFor("Tweens").Tweens.Kill(target, complete);
    }

    /// <summary>Whether a tween of the current loop plays on <paramref name="target"/> (paused ones do not count).</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return GameLoop.CurrentFor("Tweens").Tweens.IsTweening(target);
    }

    /// <summary>The number of tweens the current loop plays itself (tweens inside sequences not counted).</summary>
    public static int PlayingCount => GameLoop.CurrentFor("Tweens").Tweens.Count;

    private static class Lerps
    {
        public static readonly Func<float, float, float, float> Float = (a, b, t) => a + (b - a) * t;

        public static readonly Func<Color, Color, float, Color> Color = (a, b, t) => new Color(
            a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

        public static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

        public static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
    }
}
