namespace Core;

/// <summary>Compares result flags by value; the hash is the value.</summary>
public sealed class StatusResultComparer : IEqualityComparer<StatusResultType>
{
    public static readonly StatusResultComparer Instance = new();

    public bool Equals(StatusResultType x, StatusResultType y) => x == y;

    public int GetHashCode(StatusResultType obj) => (int)obj;
}
