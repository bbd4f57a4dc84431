namespace VornNet.Common.External.Dao;

/// <summary>One invalid round-trip sample: when it was reported (device clock) and its value in milliseconds.</summary>
public readonly record struct NetworkRttReport(DateTime Time, long Rtt);
