using System.Numerics;
using Core;
using Engine;

namespace Client;

/// <summary>The view of a group of area cells with one effect, placed where the group stands.</summary>
public class ClientAreaGroupObject : ClientEnvObject
{
    public AreaObjectGroup? areaObjectGroup;

    public override EnvObject? envObject
    {
        get => areaObjectGroup?.FirstObject;
        set { }
    }

    /// <summary>Keeps the group, leaves with it, and stands at <paramref name="position"/> facing <paramref name="forward"/>.</summary>
    public virtual void SetObject(AreaObjectGroup group, Vector3 position, Vector3 forward)
    {
        ArgumentNullException.ThrowIfNull(group);
        areaObjectGroup = group;
        Action<bool> onDie = OnDestroyEvent;
        group.OnDie += onDie;
        Listen(() => group.OnDie -= onDie);
        transform.position = position;
        transform.rotation = Transform.LookRotation(forward);
    }
}
