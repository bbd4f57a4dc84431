using Engine;

namespace Client;

/// <summary>Moves the chosen parts of an effect to its parent's render layer when it starts (an effect on a unit draws with the unit).</summary>
public sealed class ChangeLayerToParent : Behaviour
{
    public GameObject[] targets = [];

    protected override void Start()
    {
        if (transform.parent is { } parent) ObjectRenderer.ChangeLayer(targets, parent.gameObject.layer);
    }
}
