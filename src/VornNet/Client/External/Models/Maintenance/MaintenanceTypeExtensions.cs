namespace VornNet.Client.External.Models;

/// <summary>The game strings that announce a maintenance window of each kind.</summary>
public static class MaintenanceTypeExtensions
{
    private const int PopupPrefixStringKey = 30001;
    private const int ToastStringKey = 30021;

    public static int GetPopupPrefixStringKey(this MaintenanceType type) => PopupPrefixStringKey + Offset(type);

    public static int GetToastStringKey(this MaintenanceType type) => ToastStringKey + Offset(type);

    // The kinds after Normal have their own strings; Normal and unknown kinds share the first.
    private static int Offset(MaintenanceType type) => type is MaintenanceType.Update or MaintenanceType.Emergency or MaintenanceType.Periodic ? (int)type : 0;
}
