/*
 * Checks that Resummon returns null for a record whose summon index has no entry in its miracle's
 * summon list, using the shipped tables.
 */
using global::Data;

namespace Common.Tests.Data;

[Collection(GameDataCollection.Name)]
public sealed class SummonObjectSyncObjectTests
{
    [Fact]
    public void A_record_naming_no_entry_of_its_miracles_summon_list_makes_nothing()
    {
        using var scope = new GameDataScope(downloaded: false);
        scope.Data.Load();
        // A miracle with a non-empty list is needed so that the indexes below fail by their range.
        var miracle = scope.Data.GetUnitItemValues().Select(weathers => weathers.FirstData())
            .First(unit => unit.unitType == global::Data.UnitType.Miracle && scope.Data.GetMiracleSummonScript(unit.itemKey, 1) is { summonList.Count: > 0 });
        var entries = scope.Data.GetMiracleSummonScript(miracle.itemKey, 1)!.summonList.Count;

        // Nothing is made, so no battle is needed: the record is refused before it is placed anywhere.
        foreach (var index in new[] { -1, entries, entries + 5 })
        {
            // With 2 entries the valid indexes are 0 and 1, and those tried are -1, 2 and 7.
            var record = new SummonObjectSyncObject { itemKey = miracle.itemKey, level = 1, uid = 10001, summonIndex = index };
            Assert.Null(record.Resummon(null, null!, scope.Data));
        }
        Assert.Null(new SummonObjectSyncObject { itemKey = 3000, level = 1, summonIndex = 0 }.Resummon(null, null!, scope.Data));
    }
}
