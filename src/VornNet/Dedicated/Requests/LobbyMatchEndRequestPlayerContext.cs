/*
 * Pairs a player's identity and loadout with the score, progress and kill fields that
 * ServerMatchResultPlayerContext also has, as one entry of
 * LobbyMatchEndRequestContext.PlayerContexts.
 */
using Newtonsoft.Json;
using VornNet.Common.External.Models;

namespace VornNet.Dedicated.Requests;

/// <summary>One controller of a match-end report: the player as the match knew them and their result.</summary>
public sealed class LobbyMatchEndRequestPlayerContext
{
    /// <summary>
    /// The JSON key is GamerSessionId; renaming the property alone leaves the wire format
    /// unchanged.
    /// </summary>
    [JsonProperty("GamerSessionId")]
    public string? PlayerSessionId { get; set; }

    public string? GamerId { get; set; }

    public string? UserId { get; set; }

    public string? Tag { get; set; }

    public string? Nickname { get; set; }

    public PlayerRole Role { get; set; }

    public Makeups? Makeups { get; set; }

    public Deck? Deck { get; set; }

    /// <summary>
    /// Travels as GameScore, not under its C# name.
    /// </summary>
    [JsonProperty("GameScore")]
    public int MatchPoint { get; set; }

    public bool Complete { get; set; }

    public int Step { get; set; }

    public int MaxStep { get; set; }

    /// <summary>
    /// Each entry gets its own dictionary with Champion, Trooper, Tree and Obstacle at 0, so an
    /// unfilled entry still lists these four.
    /// </summary>
    public Dictionary<KillCountType, int> KillCounts { get; set; } = ServerMatchResultPlayerContext.NewKillCounts();

    public QuestInGameStats? QuestInGameStats { get; set; }
}
