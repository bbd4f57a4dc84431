namespace VornNet.Tests;

/// <summary>Tests that point the device folders elsewhere or switch the logger on run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class ResourceStoreCollection
{
    public const string Name = "ResourceStore";
}
