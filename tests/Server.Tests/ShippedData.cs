using Data;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;

namespace Server.Tests;

/// <summary>
/// The shipped game data, loaded once for the project. The game database, the map, the path-finding root and the match
/// host are process-wide, so the tests that host a battle share one collection and never run at the same time.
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
