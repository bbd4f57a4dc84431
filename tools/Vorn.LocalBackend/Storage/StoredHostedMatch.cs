using VornNet.Common.External.Pvp.Models;

namespace Vorn.LocalBackend.Storage;

/// <summary>A hosted match as stored: its description without session ids, whether it held its players, when it was made.</summary>
public sealed record StoredHostedMatch(VornMatchInfo MatchInfo, bool HoldsPlayers, DateTime CreatedAt);
