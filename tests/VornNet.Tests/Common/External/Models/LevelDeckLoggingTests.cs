using VornNet.Common.External.Models;

namespace VornNet.Tests.Common.External.Models;

/// <summary>Switches the logger on, so it runs with the other logging tests.</summary>
[Collection(ResourceStoreCollection.Name)]
public sealed class LevelDeckLoggingTests
{
    [Fact]
    public void LevelDeckWithAMissingPartIsLoggedAndStillBuilt()
    {
        using var log = new LogCapture();
        var level = LevelDeck.BuildRef(null, []);
        Assert.Null(level.Deck);
        Assert.True(log.Has("Why deck or unitLevels is null?"));
    }
}
