namespace Core;

/// <summary>Compares value types by value; the hash is the value.</summary>
public sealed class StatusValueComparer : IEqualityComparer<StatusValueType>
{
    public static readonly StatusValueComparer Instance = new();

    public bool Equals(StatusValueType x, StatusValueType y) => x == y;

    public int GetHashCode(StatusValueType obj) => (int)obj;
}
