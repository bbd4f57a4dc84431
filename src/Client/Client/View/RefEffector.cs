using System.Numerics;
using Engine;

namespace Client;

/// <summary>
/// The effects attached to a view by name, counted: asking for an effect already attached only counts one more request,
/// and the effect goes when its last request is withdrawn.
/// </summary>
public sealed class RefEffector
{
    private readonly Dictionary<string, (int Count, GameObject Effect)> attachEffectRef = new(StringComparer.Ordinal);

    /// <summary>How many requests hold the effect of that name; 0 when it is not attached.</summary>
    public int CountOf(string name) => attachEffectRef.TryGetValue(name, out var entry) ? entry.Count : 0;

    /// <summary>
    /// The attached effect of that name, counted once more; else "Effect/" + name made under <paramref name="transform"/> at
    /// its position with no world rotation and unit local scale. Nothing when no such template exists.
    /// </summary>
    public GameObject? PlayActionEffect(string name, Transform transform, bool resetLocalRotation)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(transform);
        if (attachEffectRef.TryGetValue(name, out var entry))
        {
            attachEffectRef[name] = (entry.Count + 1, entry.Effect);
            return entry.Effect;
        }
        if (JResources.Load<GameObject>(ResourceControl.EffectFolder + name) is not { } template) return null;
        var effect = EngineObject.Instantiate(template, transform.position, Quaternion.Identity, transform);
        effect.transform.localScale = Vector3.One;
        if (resetLocalRotation) effect.transform.localRotation = Quaternion.Identity;
        attachEffectRef[name] = (1, effect);
        return effect;
    }

    /// <summary>Withdraws one request; the last one ends the effect.</summary>
    public void RemoveActionEffect(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!attachEffectRef.TryGetValue(name, out var entry)) return;
        if (entry.Count > 1)
        {
            attachEffectRef[name] = (entry.Count - 1, entry.Effect);
            return;
        }
        attachEffectRef.Remove(name);
        if (entry.Effect) EngineObject.Destroy(entry.Effect);
    }
}
