/*
 * Checks the rules a code table store keeps, with CodeQuestProgressDao as the store under test.
 * Update takes rows, orders them by Key and publishes them as Records and RecordMap, and
 * UpdateCount grows when that succeeds. Each test makes its own store, so none depends on what
 * another left behind.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;

namespace VornNet.Tests.Client.External.Dao.Code;

public class AbstractCodeDaoTests
{
    private static CodeQuestProgress Step(int key, int points = 0) => new() { Key = key, RequireQuestPoint = points };

    [Fact]
    public void A_store_without_table_answers_as_an_empty_table()
    {
        var store = new CodeQuestProgressDao();

        Assert.Null(store.RecordMap);
        Assert.False(store.HasTable);
        Assert.Empty(store.Records);
        Assert.Null(store.GetOne(1));
        Assert.Null(store.FindByQuestPoint(100));
        Assert.Equal(0, store.UpdateCount);
    }

    [Fact]
    public void Records_are_ordered_by_key_whatever_the_file_order()
    {
        var store = new CodeQuestProgressDao();

        store.Update([Step(30), Step(10), Step(20)]);

        Assert.Equal([10, 20, 30], store.Records.Select(r => r.Key));
        Assert.Equal([10, 20, 30], store.RecordMap!.Keys);
        Assert.Same(store.Records[1], store.GetOne(20));
        // RecordList hands out a separate list, so clearing it leaves the three published rows in
        // place.
        var copy = store.RecordList;
        copy.Clear();
        Assert.Equal(3, store.Records.Count);
    }

    /// <summary>
    /// Null counts as an update just like an empty list: HasTable turns true, unlike in a store
    /// that was never updated.
    /// </summary>
    [Fact]
    public void An_empty_or_absent_table_publishes_an_empty_table_and_counts()
    {
        var store = new CodeQuestProgressDao();

        store.Update([]);
        store.Update(null);

        Assert.True(store.HasTable);
        Assert.Empty(store.RecordMap!);
        Assert.Equal(2, store.UpdateCount);
    }

    /// <summary>
    /// A refused table leaves no trace: lookups go on answering from keys 1 and 2, and of the three
    /// calls only the good one is counted.
    /// </summary>
    [Fact]
    public void A_duplicate_key_fails_and_keeps_the_previous_table()
    {
        var store = new CodeQuestProgressDao();
        Assert.Throws<InvalidOperationException>(() => store.Update([Step(1), Step(1)]));
        Assert.False(store.HasTable);

        store.Update([Step(1, 5), Step(2, 10)]);
        Assert.Throws<InvalidOperationException>(() => store.Update([Step(3), Step(3)]));

        Assert.Equal([1, 2], store.Records.Select(r => r.Key));
        Assert.Equal(2, store.FindByQuestPoint(10)!.Key);
        Assert.Equal(1, store.UpdateCount);
    }

    [Fact]
    public async Task Readers_see_either_the_old_or_the_new_table_whole_while_updates_run()
    {
        var store = new CodeQuestProgressDao();
        var small = Enumerable.Range(1, 10).Select(k => Step(k)).ToList();
        var large = Enumerable.Range(1, 500).Select(k => Step(k)).ToList();
        store.Update(small);
        var stop = false;
        var mixed = 0;

        var writer = Task.Run(() =>
        {
            for (var i = 0; i < 2000; i++) store.Update(i % 2 == 0 ? large : small);
            Volatile.Write(ref stop, true);
        });
        while (!Volatile.Read(ref stop))
        {
            // Each property is read once into a local, because two reads could fall on either side
            // of an update. For the same reason the list and the map are checked apart and not
            // against each other.
            var records = store.Records;
            if (records.Count != 10 && records.Count != 500) mixed++;
            var map = store.RecordMap!;
            if (map.Count != 10 && map.Count != 500) mixed++;
        }
        await writer;

        Assert.Equal(0, mixed);
    }
}
