using System.Runtime.CompilerServices;

namespace Core;

/// <summary>Characters compared by identity; the navigation simulator keys its agents with it.</summary>
public sealed class CharacterComparer : IEqualityComparer<Character>
{
    public static readonly CharacterComparer Instance = new();

    public bool Equals(Character? x, Character? y) => ReferenceEquals(x, y);

    public int GetHashCode(Character obj) => RuntimeHelpers.GetHashCode(obj);
}
