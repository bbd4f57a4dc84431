namespace VornNet.Util.External;

/// <summary>The unit to which <see cref="DateTimeExtensions.Truncate"/> cuts a date-time.</summary>
public enum DateTimeResolution
{
    Year = 0,
    Month = 1,
    Day = 2,
    Hour = 3,
    Minute = 4,
    Second = 5,
    Millisecond = 6,
    Tick = 7,
}
