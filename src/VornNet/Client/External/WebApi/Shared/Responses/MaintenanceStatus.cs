namespace VornNet.Client.External.WebApi.Shared.Responses;

/// <summary>The service's load as the maintenance file tells it.</summary>
public enum MaintenanceStatus
{
    None = 0,
    Busy = 1,
}
