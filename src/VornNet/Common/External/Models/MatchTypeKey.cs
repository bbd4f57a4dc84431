namespace VornNet.Common.External.Models;

/// <summary>Names a kind of match for the record counters: one league type, or all of them together.</summary>
public sealed class MatchTypeKey : IEquatable<MatchTypeKey>
{
    public MatchTypeKey(LeagueType? leagueType)
    {
        LeagueType = leagueType;
    }

    /// <summary>Absent means all league types together.</summary>
    public LeagueType? LeagueType { get; }

    public static MatchTypeKey Build(LeagueType? leagueType) => new(leagueType);

    /// <summary>The league type's name, or empty text without one.</summary>
    public string ToStringifiedKey() => LeagueType?.ToString() ?? string.Empty;

    /// <summary>Reads the league type before the first ':' (name or number); anything else gives the key without league type.</summary>
    public static MatchTypeKey FromStringifiedKey(string? text)
    {
        var head = text?.Split(ModelTexts.KeySeparator)[0];
        return new MatchTypeKey(ModelTexts.TryParseMember<LeagueType>(head, out var league) ? league : null);
    }

    public bool Equals(MatchTypeKey? other) => other is not null && LeagueType == other.LeagueType;

    public override bool Equals(object? obj) => obj is MatchTypeKey other && Equals(other);

    public override int GetHashCode() => LeagueType is { } league ? (int)league : 0;

    public static bool operator ==(MatchTypeKey? left, MatchTypeKey? right) => Equals(left, right);

    public static bool operator !=(MatchTypeKey? left, MatchTypeKey? right) => !Equals(left, right);

    public override string ToString() => ToStringifiedKey();
}
