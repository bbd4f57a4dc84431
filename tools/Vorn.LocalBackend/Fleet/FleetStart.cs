namespace Vorn.LocalBackend.Fleet;

/// <summary>How a match's host started: the port it listens on, none when it did not; <paramref name="Full"/> when the fleet had no free host for it.</summary>
public readonly record struct FleetStart(int? Port, bool Full);
