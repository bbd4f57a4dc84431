using Newtonsoft.Json;

namespace VornNet.Common.External.Models;

/// <summary>The identity of a user: the user id, compared ordinally.</summary>
public sealed class UserIdentity : IEquatable<UserIdentity>
{
    [JsonConstructor]
    public UserIdentity(string? userId)
    {
        UserId = userId;
    }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public string? UserId { get; }

    public static UserIdentity Build(string? userId) => new(userId);

    public static UserIdentity ByUserId(string? userId) => new(userId);

    public string? ToStringifiedKey() => ToStringifiedKey(UserId);

    public static string? ToStringifiedKey(string? userId) => userId;

    /// <summary>The identity of the part before the first ':' (the whole text without one); null for absent text.</summary>
    public static UserIdentity? FromStringifiedKey(string? text) => text is null ? null : new UserIdentity(text.Split(':')[0]);

    /// <summary>The identity in a chat-service user id ("userId:suffix").</summary>
    public static UserIdentity? FromSendBirdUserId(string? text) => FromStringifiedKey(text);

    public bool Equals(UserIdentity? other)
        => other is not null && (ReferenceEquals(this, other) || string.Equals(UserId, other.UserId, StringComparison.Ordinal));

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && Equals((UserIdentity)obj);

    public override int GetHashCode() => UserId is null ? 0 : StringComparer.Ordinal.GetHashCode(UserId);

    public static bool operator ==(UserIdentity? left, UserIdentity? right) => Equals(left, right);

    public static bool operator !=(UserIdentity? left, UserIdentity? right) => !Equals(left, right);

    public override string ToString() => UserId ?? string.Empty;
}
