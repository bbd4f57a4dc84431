namespace VornNet.Common.External.Models;

/// <summary>What list and lobby services send about a user.</summary>
public sealed class UserSummary
{
    public string? UserId { get; set; }

    public string? Tag { get; set; }

    public string? Nickname { get; set; }

    public int Level { get; set; }
}
