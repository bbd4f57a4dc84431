using Data;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;

namespace Core;

/// <summary>A seat of a match, identified by its gamer id: a side or an observer.</summary>
public abstract class Participant
{
    /// <summary>Level, user type, deck and unit levels of the seat; may be absent.</summary>
    public VornPlayerInfo? playerInfo;

    protected Participant(string gamerId)
    {
        this.gamerId = gamerId;
    }

    public string gamerId { get; }

    public GameData gameData => GameData.Instance;

    /// <summary>The networked player object of the seat's gamer id, looked up at every access; none when there is none of that kind.</summary>
    public PlayerConnection? PlayerConnection => VornInstances.GetPlayer<PlayerConnection>(gamerId);

    /// <summary>The seat's snapshot for a client that re-synchronises; none here, the host's side builds one.</summary>
    public virtual PlayerSyncObject? GetSyncData() => null;

    /// <summary>Applies a snapshot the host sent; nothing here, the client's side applies it.</summary>
    public virtual void SetSyncData(PlayerSyncObject syncObject)
    {
    }

    /// <summary>One simulation step; nothing for a seat without units.</summary>
    public virtual void Update(float fixedDeltaTime)
    {
    }
}
