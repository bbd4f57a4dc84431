using Data;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;

namespace Server.Tests;

/// <summary>
/// The shipped game data, loaded once for the project. Every hosted battle's set-up reads the game tables again and the
/// network tests share the match mediator, so the tests that host a battle share one collection and run one at a time.
/// </summary>
public sealed class ShippedData
{
    public ShippedData()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
    }
}

[CollectionDefinition(Name)]
public sealed class HostCollection : ICollectionFixture<ShippedData>
{
    public const string Name = "Host";
}
