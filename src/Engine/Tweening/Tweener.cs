namespace Engine.Tweening;

/// <summary>A tween of one value, read through a getter when it starts and written through a setter every frame.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T>? snap;
    private T start;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T>? snap)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.lerp = lerp;
        this.snap = snap;
    }

    public T endValue { get; }

    /// <summary>The value read when the tween started (default until then).</summary>
    public T startValue => start;

    private protected override void Begin() => start = getter();

    private protected override void Render(float progress, int loopIndex, double localTime)
    {
        var value = lerp(start, endValue, Easing.Evaluate(ease, progress));
        setter(snap is null ? value : snap(value));
    }
}
