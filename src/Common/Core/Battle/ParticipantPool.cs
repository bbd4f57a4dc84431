using System.Collections.ObjectModel;
using VornNet.Util.External;

namespace Core;

/// <summary>The seats of one battle by gamer id; everything that needs the seat of a gamer id asks the pool.</summary>
public sealed class ParticipantPool
{
    public Dictionary<string, Participant> Participants { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts the changes of the seats, so that a seat looked up once can be kept until the next change.</summary>
    public int changes { get; private set; }

    public void ClearParticipants()
    {
        Participants.Clear();
        changes++;
    }

    /// <summary>Adds the seat under its gamer id; when the id is already seated the first seat stays.</summary>
    public void AddParticipant(Participant participant)
    {
        if (Participants.TryAdd(participant.gamerId, participant)) changes++;
    }

    public void RemoveParticipant(Participant participant) => RemoveParticipant(participant.gamerId);

    public void RemoveParticipant(string gamerId)
    {
        if (Participants.Remove(gamerId)) changes++;
    }

    public Participant? GetParticipant(string gamerId) => Participants.GetValueOrDefault(gamerId);

    /// <summary>The seat as a <typeparamref name="T"/>; none when absent, and none with an error when of another kind.</summary>
    public T? GetParticipant<T>(string gamerId) where T : Participant
    {
        var participant = GetParticipant(gamerId);
        if (participant is null or T) return participant as T;
        VornLogger.LogError("Participant is not " + typeof(T).Name + ". GamerId=" + gamerId);
        return null;
    }

    public Player? GetControllerParticipant(string gamerId) => GetParticipant<Player>(gamerId);

    public Observer? GetObserverParticipant(string gamerId) => GetParticipant<Observer>(gamerId);

    public T? GetControllerParticipant<T>(string gamerId) where T : Player => GetParticipant<T>(gamerId);

    public T? GetObserverParticipant<T>(string gamerId) where T : Observer => GetParticipant<T>(gamerId);

    /// <summary>A snapshot of the seats that are a <typeparamref name="T"/>; later changes to the pool do not show in it.</summary>
    public IReadOnlyDictionary<string, T> GetSpecificParticipants<T>() where T : Participant
    {
        var seats = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var (gamerId, participant) in Participants)
        {
            if (participant is T seat) seats[gamerId] = seat;
        }
        return new ReadOnlyDictionary<string, T>(seats);
    }

    public IReadOnlyDictionary<string, Player> GetControllerParticipants() => GetSpecificParticipants<Player>();

    public IReadOnlyDictionary<string, T> GetControllerParticipants<T>() where T : Player => GetSpecificParticipants<T>();

    /// <summary>A snapshot of every seat's networked player object (none where the seat has none).</summary>
    public IReadOnlyDictionary<string, PlayerConnection?> GetPlayerConnections()
        => new ReadOnlyDictionary<string, PlayerConnection?>(Participants.ToDictionary(static p => p.Key, static p => p.Value.PlayerConnection, StringComparer.Ordinal));

    public IReadOnlyDictionary<string, Observer> GetObserverParticipants() => GetSpecificParticipants<Observer>();

    public IReadOnlyDictionary<string, T> GetObserverParticipants<T>() where T : Observer => GetSpecificParticipants<T>();
}
