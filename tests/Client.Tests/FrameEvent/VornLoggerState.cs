namespace Client.Tests.FrameEvent;

/// <summary>Serialises the tests that switch the process-wide logger on.</summary>
[CollectionDefinition(nameof(VornLoggerState))]
public sealed class VornLoggerState;
