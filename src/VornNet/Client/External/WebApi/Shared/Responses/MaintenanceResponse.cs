using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Shared.Responses;

/// <summary>The maintenance file every client reads before it signs in: its windows, pass list and expected build.</summary>
public sealed class MaintenanceResponse : AbstractVornWebResponse
{
    /// <summary>Ends the published part of the pass list; the addresses after it are kept out of the client.</summary>
    private const string HideMarker = "Hide";

    /// <summary>Client addresses let through a maintenance, separated by ";".</summary>
    public string? PassIps { get; set; }

    /// <summary>The build version the service expects.</summary>
    public string? BuildVersion { get; set; }

    public bool IsReviewMode { get; set; }

    /// <summary>Name of the build environment used in review mode.</summary>
    public string? ReviewServerEnv { get; set; } = nameof(BuildEnv.Review);

    /// <summary>Name of a <see cref="MaintenanceStatus"/>.</summary>
    public string? Status { get; set; }

    public string? RecommendedRealm { get; set; }

    public List<MaintenancePart>? Maintenances { get; set; }

    /// <summary>The windows that apply to the app, in file order.</summary>
    public List<MaintenancePart> GetAppMaintenanceParts(string? appId)
        => Maintenances is null ? [] : [.. Maintenances.Where(part => part is not null && part.IsMatchedAnyAppId(appId))];

    /// <summary>
    /// Among the app's windows ordered by their start text: the first in force at that moment, else the first still to
    /// come, else none.
    /// </summary>
    public MaintenancePart? GetNearMaintenance(DateTimeOffset now, string? appId)
    {
        var parts = GetAppMaintenanceParts(appId).OrderBy(part => part.StartTime, StringComparer.Ordinal).ToList();
        return parts.FirstOrDefault(part => part.IsIn(now)) ?? parts.FirstOrDefault(part => part.GetStartTime() > now);
    }

    /// <summary>The near window when it is in force at that moment, else none.</summary>
    public MaintenancePart? GetCurrentMaintenance(DateTimeOffset now, string? appId)
        => GetNearMaintenance(now, appId) is { } part && part.IsIn(now) ? part : null;

    /// <summary>The trimmed, non-empty pass entries before the first "Hide".</summary>
    public List<string> GetPassIps()
    {
        var pieces = (PassIps ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return [.. pieces.TakeWhile(piece => piece != HideMarker)];
    }

    /// <summary>None without a name; the named environment; Review for a text that names none.</summary>
    public BuildEnv? GetReviewServerEnv()
    {
        if (string.IsNullOrEmpty(ReviewServerEnv)) return null;
        return ModelTexts.TryParseMember<BuildEnv>(ReviewServerEnv, out var env) ? env : BuildEnv.Review;
    }

    public MaintenanceStatus GetStatus() => ModelTexts.TryParseMember<MaintenanceStatus>(Status, out var status) ? status : MaintenanceStatus.None;
}
