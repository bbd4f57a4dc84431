namespace Server.AutoBot;

/// <summary>Equality of role flag sets without boxing; the hash is the low half of the value.</summary>
public readonly struct RoleKeywordComparer : IEqualityComparer<RoleKeyword>
{
    public bool Equals(RoleKeyword x, RoleKeyword y) => x == y;

    public int GetHashCode(RoleKeyword obj) => unchecked((int)(ulong)obj);
}
