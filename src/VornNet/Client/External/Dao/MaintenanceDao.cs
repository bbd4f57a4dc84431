using System.Net;
using System.Net.Sockets;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Environment;
using VornNet.Util.External;

namespace VornNet.Client.External.Dao;

/// <summary>
/// The maintenance file and the client's public address as the lobby sees it: whether the client may pass a
/// maintenance, whether its build is current, and which window is near or in force.
/// </summary>
public sealed class MaintenanceDao
{
    private string? currentAppId;

    public static MaintenanceDao Instance { get; } = new();

    /// <summary>The client's address from the lobby's time answer; empty until it arrives.</summary>
    public string MyIp { get; private set; } = string.Empty;

    /// <summary>The maintenance file; none until it is loaded.</summary>
    public MaintenanceResponse? Maintenance { get; private set; }

    public void UpdateMaintenance(MaintenanceResponse maintenance)
    {
        ArgumentNullException.ThrowIfNull(maintenance);
        Maintenance = maintenance;
    }

    public void UpdateMyIp(string? address) => MyIp = address?.Trim() ?? string.Empty;

    public void SetCurrentAppId(string? appId) => currentAppId = appId;

    /// <summary>The app id that picks the maintenance windows: the one set, else the application's own identifier.</summary>
    public string GetCurrentAppId() => currentAppId ?? Engine.Loop.Application.identifier;

    /// <summary>
    /// True while the address is unknown or there is no file; else whether the address is on the file's pass list.
    /// Addresses compare as IPv4 or IPv6 literals, so differently written forms of one address match; entries that
    /// are no address literal never match.
    /// </summary>
    public bool IsPassIp()
    {
        if (string.IsNullOrWhiteSpace(MyIp) || Maintenance is null) return true;
        if (ParseLiteral(MyIp) is not { } mine) return false;
        return Maintenance.GetPassIps().Any(entry => mine.Equals(ParseLiteral(entry)));
    }

    /// <summary>The client build against the file's; <see cref="BuildVersionComparison.Compatible"/>, logged, without a file.</summary>
    public BuildVersionComparison CompareBuildVersion()
    {
        if (Maintenance is null)
        {
            VornLogger.LogError("Maintenance is null.");
            return BuildVersionComparison.Compatible;
        }
        return VornBuildConstants.CompareVersion(VornBuildConstants.BuildVersion, Maintenance.BuildVersion);
    }

    public MaintenancePart? GetNearMaintenancePart(DateTimeOffset now) => Maintenance?.GetNearMaintenance(now, GetCurrentAppId());

    public MaintenancePart? GetCurrentMaintenancePart(DateTimeOffset now) => Maintenance?.GetCurrentMaintenance(now, GetCurrentAppId());

    // Four dotted decimal numbers, or an IPv6 literal; an IPv4 address written in IPv6 form reads as the IPv4 address.
    // The shortened IPv4 forms the system parser also accepts ("10.1", "167772161") are refused, and so are numbers
    // with a leading zero, which it reads as octal ("010" is 8).
    private static IPAddress? ParseLiteral(string text)
    {
        if (!IPAddress.TryParse(text, out var address)) return null;
        if (address.AddressFamily == AddressFamily.InterNetwork) return IsDottedQuad(text) ? address : null;
        return address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
    }

    private static bool IsDottedQuad(string text)
    {
        var parts = text.Split('.');
        return parts.Length == 4 && parts.All(part => part.Length is >= 1 and <= 3 && part.All(char.IsAsciiDigit) && (part.Length == 1 || part[0] != '0'));
    }
}
