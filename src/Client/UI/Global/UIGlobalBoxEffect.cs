using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.UI;

namespace UI.Global;

/// <summary>A box's opening burst: it grows out from the box and fades over its lifetime in game time, then goes.</summary>
public sealed class UIGlobalBoxEffect : Behaviour
{
    public const float StartScale = 0.5f;

    public float lifeSeconds { get; set; } = 1f;

    public float age { get; private set; }

    protected override void Start() => Show();

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifeSeconds) Destroy(gameObject);
        else Show();
    }

    private void Show()
    {
        var t = Math.Clamp(age / lifeSeconds, 0f, 1f);
        var scale = StartScale + (1f - StartScale) * MathF.Sqrt(t);
        transform.localScale = new Vector3(scale, scale, 1f);
        if (GetComponent<CanvasGroup>() is { } group) group.alpha = 1f - t * t;
    }
}
