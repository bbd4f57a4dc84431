namespace VornNet.Client.External.Models.Code;

/// <summary>How the play count of a rewarded ad resets; travels as a number.</summary>
public enum AdCycleType
{
    None = 0,
    /// <summary>At the start of the next server day.</summary>
    Daily = 1,
    Day = 2,
    Hour = 3,
    Minute = 4,
}
