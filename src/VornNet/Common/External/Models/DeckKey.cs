using System.Globalization;

namespace VornNet.Common.External.Models;

/// <summary>Names one saved deck: its kind and its 0-based number within the kind ("Normal:0").</summary>
public sealed class DeckKey : IEquatable<DeckKey>
{
    /// <summary>Decks a user keeps per kind.</summary>
    public const int MaxDeckCountOfKind = 3;

    public DeckKey(DeckKind deckKind, int deckNo)
    {
        DeckKind = deckKind;
        DeckNo = deckNo;
    }

    public DeckKind DeckKind { get; }

    public int DeckNo { get; }

    public static DeckKey Build(DeckKind deckKind, int deckNo) => new(deckKind, deckNo);

    public string ToStringifiedKey() => UserDecks.MakeDeckKey(DeckKind, DeckNo);

    /// <summary>
    /// Reads "Kind:No" (the kind by name or number) from the first two ':'-separated parts; parts after them are not
    /// read ("Normal:0:x" is Normal:0). Null when the text is absent, a part is missing, or either part does not read.
    /// </summary>
    public static DeckKey? FromStringKey(string? key)
    {
        if (key is null) return null;
        var parts = key.Split(ModelTexts.KeySeparator);
        if (parts.Length < 2) return null;
        if (!ModelTexts.TryParseMember<DeckKind>(parts[0], out var kind)) return null;
        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return null;
        return new DeckKey(kind, number);
    }

    public bool Equals(DeckKey? other)
        => other is not null && (ReferenceEquals(this, other) || (DeckKind == other.DeckKind && DeckNo == other.DeckNo));

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && Equals((DeckKey)obj);

    public override int GetHashCode() => unchecked(DeckNo ^ ((int)DeckKind * 397));

    public static bool operator ==(DeckKey? left, DeckKey? right) => Equals(left, right);

    public static bool operator !=(DeckKey? left, DeckKey? right) => !Equals(left, right);

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}", nameof(DeckKind), DeckKind, nameof(DeckNo), DeckNo);
}
