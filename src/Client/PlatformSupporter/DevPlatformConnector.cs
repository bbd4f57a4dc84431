using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>
/// The in-house account: the id, password and experiment text typed into the developer window. Its sign-in is
/// remembered as the last platform like any other, so the next start comes back to the developer window rather than
/// signing in as the device's guest; the password is never kept, so it is typed again there.
/// </summary>
public sealed class DevPlatformConnector : PlatformConnector
{
    public string? id { get; private set; }

    public string? pw { get; private set; }

    public string? ab { get; private set; }

    public void SetId(string? value) => id = value;

    public void SetPw(string? value) => pw = value;

    public void SetAb(string? value) => ab = value;

    public override Platform GetPlatformType() => Platform.Inhouse;

    /// <summary>The in-house signature with the build revision; it is not kept in <see cref="PlatformConnector.signature"/>.</summary>
    public override Task<Signature?> AuthPlatform(CancellationToken cancellationToken, bool reLogin)
    {
        var made = Signature.ForInhouse(id, pw, ab);
        made.ClientRevision = PlatformSupporter.GetRevision();
        return Task.FromResult<Signature?>(made);
    }

}
