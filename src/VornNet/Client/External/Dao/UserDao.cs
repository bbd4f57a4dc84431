using VornNet.Common.External.Models;

namespace VornNet.Client.External.Dao;

/// <summary>The signed-in user's account as the client knows it; empty until the first sign-in or user answer.</summary>
public sealed class UserDao
{
    private volatile User? user;

    public static UserDao Instance { get; } = new();

    public User? User => user;

    /// <summary>
    /// Prepares the answer's record for the client and makes it the store's user. Nothing of the previous record is
    /// kept: the answer's items, decks and sub-records are the new truth.
    /// </summary>
    public void Update(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        user.LoadUserNewItemsForRedDot();
        if (user.Items is { } items) user.Items = items.Where(entry => entry.Value > 0).ToDictionary();
        this.user = user;
    }

    public UserIdentity? GetUserIdentity() => user?.GetUserIdentity();

    public string? GetUserId() => user?.Id;
}
