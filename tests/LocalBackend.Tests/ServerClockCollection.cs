namespace LocalBackend.Tests;

/// <summary>Tests that read the service's clock as the client keeps it, which any test's time answer moves, run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerClockCollection
{
    public const string Name = "Server clock";
}
