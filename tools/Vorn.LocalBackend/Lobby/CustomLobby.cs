using VornNet.Client.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Lobby;

/// <summary>One custom match lobby as the service keeps it: its members, who was kicked, and whether it is starting a match.</summary>
public sealed class CustomLobby(string lobbyId, int mapKey, string managerUserId)
{
    public string LobbyId { get; } = lobbyId;

    public int MapKey { get; set; } = mapKey;

    public string ManagerUserId { get; } = managerUserId;

    public List<CustomMatchLobbyParticipantInfo> Participants { get; } = [];

    /// <summary>Users the manager sent out; they cannot enter again.</summary>
    public HashSet<string> Kicked { get; } = new(StringComparer.Ordinal);

    /// <summary>From the manager's start until the match for it is made, or a ticket for it ends without one.</summary>
    public bool Started { get; set; }

    public CustomMatchLobbyParticipantInfo? Find(string userId) => Participants.FirstOrDefault(p => p.UserId == userId);

    /// <summary>The participant in the slot, or none.</summary>
    public CustomMatchLobbyParticipantInfo? GetOwner(int slotNo) => Participants.FirstOrDefault(p => p.SlotNo == slotNo);

    public List<string> MemberIds() => [.. Participants.Select(p => p.UserId!)];

    /// <summary>A copy of the lobby that later changes do not reach.</summary>
    public CustomMatchLobbyInfo ToInfo() => Copy(new CustomMatchLobbyInfo { LobbyId = LobbyId, MapKey = MapKey, ManagerUserId = ManagerUserId, Participants = Participants });

    public static T Copy<T>(T value) => Jsons.Deserialize<T>(Jsons.Serialize(value))!;
}
