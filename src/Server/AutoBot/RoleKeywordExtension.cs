using System.Numerics;

namespace Server.AutoBot;

/// <summary>Operations on sets of role flags.</summary>
public static class RoleKeywordExtension
{
    private const RoleKeyword AggressiveMask = (RoleKeyword)0x4017EA00;
    private const RoleKeyword DefensiveMask = (RoleKeyword)0x2681500;

    /// <summary>Whether the two sets share a flag.</summary>
    public static bool True(this RoleKeyword value, RoleKeyword keyword) => (value & keyword) != 0;

    /// <summary>The share of <paramref name="value"/>'s flags found in <paramref name="keyword"/>; not a number for an empty base.</summary>
    public static float MatchRate(this RoleKeyword value, RoleKeyword keyword) => (float)Count(value & keyword) / Count(value);

    public static int Count(this RoleKeyword keyword) => BitOperations.PopCount((ulong)keyword);

    /// <summary>Whether the set holds a role that hinders enemies.</summary>
    public static bool IsAggressive(this RoleKeyword keyword) => keyword.True(AggressiveMask);

    /// <summary>Whether the set holds a role that helps allies.</summary>
    public static bool IsDefensive(this RoleKeyword keyword) => keyword.True(DefensiveMask);
}
