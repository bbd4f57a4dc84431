using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>A custom match lobby: its map, its manager and everybody in it.</summary>
public sealed class CustomMatchLobbyInfo
{
    public string? LobbyId { get; set; }

    public int MapKey { get; set; }

    public string? ManagerUserId { get; set; }

    public List<CustomMatchLobbyParticipantInfo>? Participants { get; set; }

    public UserIdentity GetManagerUserIdentity() => UserIdentity.Build(ManagerUserId);

    public bool IsManager(UserIdentity? identity) => GetManagerUserIdentity().Equals(identity);

    /// <summary>The first participant in the slot; none without one or without a participant list.</summary>
    public CustomMatchLobbyParticipantInfo? GetParticipantBySlotNo(int slotNo) => Participants?.FirstOrDefault(p => p?.SlotNo == slotNo);
}
