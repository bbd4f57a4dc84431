namespace Client;

/// <summary>Whole seconds between two times, and the time texts of count-downs.</summary>
public static class CountTimerData
{
    public static int ToSeconds(DateTime dateTime, DateTime pivotTime) => (int)(dateTime - pivotTime).TotalSeconds;

    /// <summary>Total minutes and the seconds within the minute: one hour gives "60:00".</summary>
    public static string ConvertSecToMMSS(int totalSeconds) => $"{totalSeconds / 60:D2}:{totalSeconds % 60:D2}";

    public static string ConvertSecToHHMMSS(int totalSeconds) => $"{totalSeconds / 3600:D2}:{totalSeconds / 60 % 60:D2}:{totalSeconds % 60:D2}";

    public static string ConvertSecToDDHHMM(int totalSeconds) => $"{totalSeconds / 86400:D2}:{totalSeconds / 3600 % 24:D2}:{totalSeconds / 60 % 60:D2}";
}
