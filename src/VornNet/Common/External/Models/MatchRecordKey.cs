/*
 * Combines a record type with an optional league type into an immutable key that compares by
 * value. ToStringifiedKey writes the text form and FromStringifiedKey reads it back. The two share
 * ModelTexts.KeySeparator, so the format has to change in both at once.
 */
namespace VornNet.Common.External.Models;

/// <summary>Names one counter of a user's match records: "Win:Ranked", "Play:Normal", "PlayTime".</summary>
public sealed class MatchRecordKey : IEquatable<MatchRecordKey>
{
    public MatchRecordKey(MatchRecordType recordType, LeagueType? leagueType)
    {
        RecordType = recordType;
        LeagueType = leagueType;
    }

    public MatchRecordType RecordType { get; }

    public LeagueType? LeagueType { get; }

    public static MatchRecordKey Build(MatchRecordType recordType, LeagueType? leagueType) => new(recordType, leagueType);

    /// <summary>
    /// A match type key without league type carries its null over, giving a key with no league
    /// part.
    /// </summary>
    public static MatchRecordKey Build(MatchRecordType recordType, MatchTypeKey matchTypeKey) => new(recordType, matchTypeKey.LeagueType);

    public string ToStringifiedKey()
        => LeagueType is { } league ? RecordType.ToString() + ModelTexts.KeySeparator + league : RecordType.ToString();

    /// <summary>
    /// Reads "RecordType[:LeagueType]". The record type must name a member (else <see cref="FormatException"/>);
    /// an unknown league type part gives the key without league type.
    /// </summary>
    public static MatchRecordKey FromStringifiedKey(string? text)
    {
        var parts = text?.Split(ModelTexts.KeySeparator);
        var head = parts?[0];
        if (!ModelTexts.TryParseMember<MatchRecordType>(head, out var recordType))
            throw new FormatException($"'{head}' is not a match record type.");
        // Reached only after the head was read, so parts must be non-null here; a null text has to
        // be refused by the check above. "Win:Foo" gives Win without league type, and parts after
        // the second are ignored.
        LeagueType? league = parts!.Length > 1 && ModelTexts.TryParseMember<LeagueType>(parts[1], out var parsed) ? parsed : null;
        return new MatchRecordKey(recordType, league);
    }

    /// <summary>
    /// Two absent league types are equal, but an absent one differs from LeagueType.Normal even
    /// though that is 0.
    /// </summary>
    public bool Equals(MatchRecordKey? other) => other is not null && RecordType == other.RecordType && LeagueType == other.LeagueType;

    public override bool Equals(object? obj) => obj is MatchRecordKey other && Equals(other);

    /// <summary>
    /// An absent league type hashes to 0, as Normal does, so "Win" and "Win:Normal" share a hash
    /// and Equals tells them apart.
    /// </summary>
    public override int GetHashCode() => unchecked(LeagueType.GetHashCode() ^ ((int)RecordType * 397));

    public static bool operator ==(MatchRecordKey? left, MatchRecordKey? right) => Equals(left, right);

    public static bool operator !=(MatchRecordKey? left, MatchRecordKey? right) => !Equals(left, right);

    public override string ToString() => ToStringifiedKey();
}
