using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>One member of a custom match lobby: slot, role, deck with levels, cosmetics and readiness.</summary>
public sealed class CustomMatchLobbyParticipantInfo
{
    public int SlotNo { get; set; } = -1;

    public string? UserId { get; set; }

    public string? Nickname { get; set; }

    public PlayerRole Role { get; set; }

    public LeagueType LeagueType { get; set; }

    public int Level { get; set; }

    public Deck? Deck { get; set; }

    public Dictionary<int, int>? UnitLevels { get; set; }

    public Makeups? Makeups { get; set; } = new();

    public CustomMatchLobbyParticipantState State { get; set; }

    public UserIdentity GetUserIdentity() => UserIdentity.Build(UserId);

    /// <summary>The state, with <see cref="CustomMatchLobbyParticipantState.Playing"/> read as unready.</summary>
    public CustomMatchLobbyParticipantState GetCompatibleState()
        => State == CustomMatchLobbyParticipantState.Playing ? CustomMatchLobbyParticipantState.Unready : State;

    public LevelDeck GetDeckWithLevel() => LevelDeck.Build(Deck, UnitLevels);
}
