using System.Numerics;
using Engine;

namespace Client;

/// <summary>
/// The named effects attached to one view, counted: asking for an effect already attached only raises its count, and
/// the effect leaves when the last request is withdrawn.
/// </summary>
public sealed class RefEffector
{
    private readonly Dictionary<string, (int Count, GameObject Effect)> attachEffectRef = new(StringComparer.Ordinal);

    /// <summary>How many requests hold the named effect; 0 when it is not attached.</summary>
    public int CountOf(string effectName) => attachEffectRef.TryGetValue(effectName, out var entry) ? entry.Count : 0;

    /// <summary>The named effect under <paramref name="parent"/>, made on the first request; none when it has no template.</summary>
    public GameObject? PlayActionEffect(string effectName, Transform parent, bool resetLocalRotation)
    {
        ArgumentNullException.ThrowIfNull(effectName);
        ArgumentNullException.ThrowIfNull(parent);
        if (attachEffectRef.TryGetValue(effectName, out var entry))
        {
            attachEffectRef[effectName] = (entry.Count + 1, entry.Effect);
            return entry.Effect;
        }
        var path = ResourceControl.EffectFolder + effectName;
        if (!ViewResources.Known(path) || JResources.Instantiate(path, parent.position, Quaternion.Identity, parent) is not { } effect) return null;
        effect.transform.localScale = Vector3.One;
        if (resetLocalRotation) effect.transform.localRotation = Quaternion.Identity;
        attachEffectRef[effectName] = (1, effect);
        return effect;
    }

    /// <summary>Withdraws one request; the last one ends the effect.</summary>
    public void RemoveActionEffect(string effectName)
    {
        ArgumentNullException.ThrowIfNull(effectName);
        if (!attachEffectRef.TryGetValue(effectName, out var entry)) return;
        if (entry.Count > 1)
        {
            attachEffectRef[effectName] = (entry.Count - 1, entry.Effect);
            return;
        }
        attachEffectRef.Remove(effectName);
        if (!entry.Effect) return;
        if (entry.Effect.GetComponent<AdvancedEffect>() is { } advanced) advanced.Destroy();
        else EngineObject.Destroy(entry.Effect);
    }
}
