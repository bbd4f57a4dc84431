using Engine;

namespace Client;

/// <summary>The newest effect of a group on a parent replaces the older ones: when it starts, its siblings of the same group are destroyed.</summary>
public sealed class EffectSpawnGroup : Behaviour
{
    public int group;

    protected override void Start()
    {
        if (transform.parent is not { } parent) return;
        foreach (var sibling in parent)
        {
            if (sibling == transform) continue;
            if (sibling.GetComponent<EffectSpawnGroup>() is { } other && other.group == group) Destroy(sibling.gameObject);
        }
    }
}
