using System.Globalization;
using Engine.Device;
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
        // Made and saved in one turn with the other windows of the game on this folder, so the device keeps one guest.
        var uuid = Preferences.GetOrAddString(GuestUUIDKey, static () => Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture));
        var made = Signature.ForGuest(uuid);
        signature = made;
        made.ClientRevision = PlatformSupporter.GetRevision();
        return Task.FromResult<Signature?>(made);
    }
}
