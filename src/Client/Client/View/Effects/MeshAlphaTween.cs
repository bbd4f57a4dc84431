/*
 * Reads each material's tint once in Awake and derives a copy of it with zero alpha. Each
 * activation sets the transparent tints at once and starts a routine that waits, then blends back
 * to the tints read. The three arrays share one index per material slot, so their lengths must
 * stay equal.
 */
using System.Collections;
using Engine;
using Engine.Loop;
using Engine.Rendering;

namespace Client;

/// <summary>Fades a mesh in at each activation: every material's "_TintColor" from transparent to its own, after a delay.</summary>
public sealed class MeshAlphaTween : Behaviour
{
    public static readonly int TintColor = Shader.PropertyToID("_TintColor");

    public float delay;
    public float fadeSpeed = 1f;

    private Material?[] _materialAry = [];
    private Color[] _originColorAry = [];
    private Color[] _fadeColorAry = [];
    private WaitForSeconds? _waitForDelay;
    private Routine? fading;

    protected override void Awake()
    {
        var renderer = GetComponent<Renderer>();
        _materialAry = renderer is null ? [] : Enumerable.Range(0, renderer.materialCount).Select(renderer.GetMaterial).ToArray();
        // A slot without a material gets white only to keep the indexes in step; the later writes
        // skip it.
        _originColorAry = _materialAry.Select(m => m?.GetColor(TintColor) ?? Color.white).ToArray();
        _fadeColorAry = _originColorAry.Select(c => c with { a = 0f }).ToArray();
        _waitForDelay = new WaitForSeconds(delay);
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < _materialAry.Length; i++) _materialAry[i]?.SetColor(TintColor, _fadeColorAry[i]);
        // A fade still running would write to the same materials, so it stops before the new one
        // starts.
        StopRoutine(fading);
        fading = StartRoutine(Fade());
    }

    protected override void OnDisable() => StopRoutine(fading);

    private static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private IEnumerator Fade()
    {
        yield return _waitForDelay;
        var t = 0f;
        while (t < 1f)
        {
            // Capped at 1 so the last step lands on the original colour; a fadeSpeed of 2 fades in
            // over about half a second.
            t = Math.Min(1f, t + Time.deltaTime * fadeSpeed);
            for (var i = 0; i < _materialAry.Length; i++) _materialAry[i]?.SetColor(TintColor, Lerp(_fadeColorAry[i], _originColorAry[i], t));
            yield return null;
        }
    }
}
