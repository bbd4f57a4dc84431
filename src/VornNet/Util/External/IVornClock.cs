namespace VornNet.Util.External;

/// <summary>The machine's wall clock, injectable so that time-dependent logic can be tested with a fixed clock.</summary>
public interface IVornClock
{
    DateTime UtcNow { get; }
}
