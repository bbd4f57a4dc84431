/*
 * Bakes each map of BattleMaps.All afresh and compares the text with the copy in the output's
 * assets folder, so a map changed without a new bake fails.
 */
using Core.Map;

namespace MapBaker.Tests;

[Collection(BakerCollection.Name)]
public sealed class ShippedMapDataTests
{
    public static TheoryData<int> MapKeys => new(BattleMaps.All.Select(m => m.mapKey));

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void The_shipped_map_data_is_what_a_fresh_bake_writes(int mapKey)
    {
        var layout = BattleMaps.All.Single(m => m.mapKey == mapKey);
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", layout.dataPath));

        // The texts must match character for character, line ends included.
        var baked = MapBake.Bake(layout);

        // Run tools/Vorn.MapBaker to write the files again after changing a map.
        Assert.True(shipped == baked, $"{layout.dataPath} differs from a fresh bake of map {mapKey}; run the map baker.");
    }
}
