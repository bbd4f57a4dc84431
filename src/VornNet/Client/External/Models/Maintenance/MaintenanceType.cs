namespace VornNet.Client.External.Models;

/// <summary>The kind of a maintenance window; travels by name.</summary>
public enum MaintenanceType
{
    Normal = 0,
    Update = 1,
    Emergency = 2,
    Periodic = 3,
}
