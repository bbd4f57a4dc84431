/*
 * Looks up the owning player once in each start hook through VornInstances, keeps it in a field
 * for that side and calls its spawn callback. OnDestroy then reports the removal to those kept
 * owners rather than searching again. An owner not found at start stays null, so that side gets
 * neither call.
 */
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Entities;

/// <summary>A networked object a player owns; its gamer id and number form its global unique id. Its owner hears of its spawn and removal.</summary>
public class VornEntity : NetworkBehaviour, IVornInstance
{
    private readonly SyncVar<string?> ownerGamerId;
    private readonly SyncVar<int> number;
    private VornPlayer? serverOwner;
    private VornPlayer? clientOwner;

    public VornEntity()
    {
        ownerGamerId = AddSyncVar<string?>(null);
        number = AddSyncVar(0);
    }

    /// <summary>The gamer id of the owning player.</summary>
    public string? gamerId
    {
        get => ownerGamerId.Value;
        set => ownerGamerId.Value = value;
    }

    public int id
    {
        get => number.Value;
        set => number.Value = value;
    }

    public static string GetResourceName() => "VornEntity";

    /// <summary>
    /// Gamer id "ab" with number 3 gives "ab#3"; a null gamer id gives "#3".
    /// </summary>
    public string GetGlobalUniqueId() => $"{gamerId}#{id}";

    public string ToDebugString() => $"NetId={netId},UniqueId={GetGlobalUniqueId()}";

    protected internal override void OnStartServer()
    {
        serverOwner = VornInstances.GetOwnerPlayer(this);
        serverOwner?.OnServerSpawnEntity(this);
    }

    protected internal override void OnStartClient()
    {
        // Without a connectionToClient the lookup goes by gamerId, so the player object must
        // already be spawned with that id.
        clientOwner = VornInstances.GetOwnerPlayer(this);
        clientOwner?.OnClientSpawnEntity(this);
    }

    protected override void OnDestroy()
    {
        Notify(serverOwner, static (owner, entity) => owner.OnServerUnSpawnEntity(entity));
        Notify(clientOwner, static (owner, entity) => owner.OnClientUnSpawnEntity(entity));
    }

    private void Notify(VornPlayer? owner, Action<VornPlayer, VornEntity> callback)
    {
        if (owner is null) return;
        try
        {
            // Catching here lets the client-side notice still run when the server-side one throws.
            callback(owner, this);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }
}
