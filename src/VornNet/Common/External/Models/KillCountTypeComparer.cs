namespace VornNet.Common.External.Models;

/// <summary>Compares kill counter types by their numbers, without boxing.</summary>
public sealed class KillCountTypeComparer : IEqualityComparer<KillCountType>
{
    public static readonly KillCountTypeComparer Instance = new();

    public bool Equals(KillCountType x, KillCountType y) => (int)x == (int)y;

    public int GetHashCode(KillCountType obj) => (int)obj;
}
