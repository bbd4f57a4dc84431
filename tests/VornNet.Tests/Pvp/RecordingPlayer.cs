/*
 * Stands in for a real match player in tests: it overrides the entity hooks and the snapshot
 * sending to write down each call, without calling the base versions. Tests read the two lists and
 * can set an exception to make a step fail.
 */
using VornNet.Common.External.Pvp.Entities;
using VornNet.Networking;

namespace VornNet.Tests.Pvp;

/// <summary>A match player object whose snapshot sending can be made to fail, and that counts what it sent.</summary>
public sealed class RecordingPlayer : VornPlayer
{
    /// <summary>
    /// Thrown before the connection is recorded, so a failed sending leaves no entry in the list of
    /// connections.
    /// </summary>
    public Exception? syncFailure;

    /// <summary>Thrown by the host's removal hook, once recorded.</summary>
    public Exception? serverUnSpawnFailure;

    /// <summary>
    /// Connection ids in the order of sending; an id appears again for each further snapshot.
    /// </summary>
    public List<int> SyncedTo { get; } = new();

    /// <summary>
    /// Entries stand in call order, and the prefix "server" or "client" tells which side's hook
    /// ran.
    /// </summary>
    public List<string> EntityEvents { get; } = new();

    public bool SendPopupCommand() => SendCommand("CmdSetMatchResultPopup");

    public bool SendSpawnEntityCommand(string? resourceName) => SendCommand("CmdSpawnEntity", resourceName);

    protected internal override void OnServerSpawnEntity(VornEntity entity) => EntityEvents.Add("server spawn " + entity.GetGlobalUniqueId());

    protected internal override void OnClientSpawnEntity(VornEntity entity) => EntityEvents.Add("client spawn " + entity.GetGlobalUniqueId());

    protected internal override void OnServerUnSpawnEntity(VornEntity entity)
    {
        EntityEvents.Add("server unspawn " + entity.GetGlobalUniqueId());
        if (serverUnSpawnFailure is not null) throw serverUnSpawnFailure;
    }

    protected internal override void OnClientUnSpawnEntity(VornEntity entity) => EntityEvents.Add("client unspawn " + entity.GetGlobalUniqueId());

    protected override void OnSync(NetworkConnectionToClient target)
    {
        if (syncFailure is not null) throw syncFailure;
        SyncedTo.Add(target.connectionId);
    }
}
