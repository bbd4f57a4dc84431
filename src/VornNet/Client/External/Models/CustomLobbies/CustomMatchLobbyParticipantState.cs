namespace VornNet.Client.External.Models;

/// <summary>A custom lobby participant's readiness; written as names.</summary>
public enum CustomMatchLobbyParticipantState
{
    Unready,
    Ready,
    Preparing,
    Playing,
}
