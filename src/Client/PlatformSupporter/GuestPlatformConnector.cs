using System.Globalization;
using Data;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>
/// The device's guest account: a random UUID made on the first guest sign-in and kept in the preferences (an owner-only
/// file), reused by every later one.
/// </summary>
public sealed class GuestPlatformConnector : PlatformConnector
{
    public const string GuestUUIDKey = "guestUUID";

    public override Platform GetPlatformType() => Platform.Guest;

    public override Task<Signature?> AuthPlatform(CancellationToken cancellationToken, bool reLogin)
    {
        signature = null;
        var uuid = GameData.Instance.GetPlayerPrefsString(GuestUUIDKey);
        if (string.IsNullOrEmpty(uuid))
        {
            uuid = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
            GameData.Instance.SetPlayerPrefsString(GuestUUIDKey, uuid);
        }
        var made = Signature.ForGuest(uuid);
        signature = made;
        made.ClientRevision = PlatformSupporter.GetRevision();
        return Task.FromResult<Signature?>(made);
    }
}
