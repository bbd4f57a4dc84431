namespace VornNet.Common.External.Models;

/// <summary>Compares action counter types by their numbers, without boxing.</summary>
public sealed class ActionCountTypeComparer : IEqualityComparer<ActionCountType>
{
    public static readonly ActionCountTypeComparer Instance = new();

    public bool Equals(ActionCountType x, ActionCountType y) => (int)x == (int)y;

    public int GetHashCode(ActionCountType obj) => (int)obj;
}
