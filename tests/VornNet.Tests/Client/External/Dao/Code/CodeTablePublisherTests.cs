/*
 * Tests PublishAsync, which takes a function from file name to text, reads the listed tables a few
 * at a time, parses each and updates its process-wide store. The tests supply the texts from
 * dictionaries through Files, so no real file is needed. Because the stores outlive a test, checks
 * on kept tables start from a good publish or compare UpdateCount with its earlier value. A text
 * that doesn't parse and a table its store refuses are logged with different messages, and the
 * other tables still go through.
 */
using System.Collections.Concurrent;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;

namespace VornNet.Tests.Client.External.Dao.Code;

/// <summary>Publishing writes the process-wide stores and switches the logger on, so these tests run one at a time.</summary>
[Collection(ResourceStoreCollection.Name)]
public class CodeTablePublisherTests
{
    private static readonly Dictionary<string, string> Minimal = new()
    {
        ["CodeShop.json"] = """[{"Key":1,"Category":"Coin","SlotNo":1,"Visible":true},{"Key":2,"Category":"Ether","SlotNo":1,"Visible":true}]""",
        ["CodeLeague.json"] = """[{"Key":1,"LeagueType":"Normal","RequireLevel":1}]""",
        ["CodeLevelPath.json"] = """[{"Key":1,"MinExp":0},{"Key":2,"MinExp":100}]""",
        ["PreviewItemPackageSet.json"] = """{"Packages":[{"BoxItemKey":9001,"Components":[]}]}""",
        ["CodeDefinition.json"] = """[{"Key":1}]""",
    };

    /// <summary>
    /// Names without an entry get an empty table in the shape their file has: an object for the
    /// package set, an array for the rest.
    /// </summary>
    private static Func<string, string?> Files(Dictionary<string, string> files)
        => name => files.TryGetValue(name, out var text) ? text : name == "PreviewItemPackageSet.json" ? "{}" : "[]";

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(8, 4)]
    [InlineData(64, 4)]
    public async Task At_most_min_of_4_and_the_processor_count_tables_are_read_at_once(int processors, int bound)
    {
        var current = 0;
        var highest = 0;
        var read = Files(Minimal);

        await CodeTablePublisher.PublishAsync(name =>
        {
            // The counter rises on entry and falls on exit, and the sleep keeps readers inside
            // long enough to overlap, so the highest value seen is the number of reads that really
            // ran together.
            var now = Interlocked.Increment(ref current);
            InterlockedMax(ref highest, now);
            Thread.Sleep(25);
            Interlocked.Decrement(ref current);
            return read(name);
        }, processorCount: processors);

        Assert.InRange(highest, 1, bound);
        if (bound > 1) Assert.True(highest > 1, "the tables were read one after another");
    }

    /// <summary>
    /// Each value is the finished count * 100 / 16, cut to a whole number: 1 table gives 6.25, so
    /// 6, and 3 give 18.75, so 18. The values must arrive in rising order even with four readers.
    /// </summary>
    [Fact]
    public async Task Progress_reports_each_finished_table_in_whole_percent()
    {
        var values = new ConcurrentQueue<int>();

        await CodeTablePublisher.PublishAsync(Files(Minimal), values.Enqueue, processorCount: 4);

        Assert.Equal([6, 12, 18, 25, 31, 37, 43, 50, 56, 62, 68, 75, 81, 87, 93, 100], values);
    }

    [Fact]
    public async Task Every_table_of_the_list_is_read_once_in_list_order()
    {
        var names = new ConcurrentQueue<string>();
        var read = Files(Minimal);

        // A single reader makes the order of the calls the order of the list; with more, names
        // could enter the queue out of order.
        await CodeTablePublisher.PublishAsync(name =>
        {
            names.Enqueue(name);
            return read(name);
        }, processorCount: 1);

        Assert.Equal(CodeTablePublisher.FileNames, names);
        Assert.Equal(16, names.Distinct().Count());
        Assert.Equal("CodeTestSegment.json", names.First());
        Assert.Equal("CodeContentsUnlock.json", names.Last());
    }

    [Fact]
    public async Task A_malformed_table_is_logged_by_name_and_the_others_publish()
    {
        using var log = new LogCapture();
        // The text breaks off inside its first row, so the failure comes from parsing and not from
        // the store.
        var files = new Dictionary<string, string>(Minimal) { ["CodeShop.json"] = """[{"Key":1,"Category":"Coin",""" };
        // Only the first publishing of the process leaves the shop empty; later ones keep the previous shop table.
        var shopCountBefore = CodeShopDao.Instance.UpdateCount;

        await CodeTablePublisher.PublishAsync(Files(files));

        Assert.Contains(log.Lines, line => line.Contains("Exception occurred while deserialize 'CodeShop.json' @ GetExternalResource: ", StringComparison.Ordinal)
                                           && line.Contains("[GetExternalResource@", StringComparison.Ordinal));
        Assert.Single(CodeLeagueDao.Instance.Records);
        Assert.Equal(2, CodeLeaguePathDao.Instance.LevelPaths.Count);
        Assert.NotNull(ItemPackagePreviewDao.Instance.GetPackage(9001));
        Assert.NotNull(CodeDefinitionDao.Instance.Definition);
        if (shopCountBefore == 0) Assert.Empty(CodeShopDao.Instance.Records);
        else Assert.Equal(shopCountBefore, CodeShopDao.Instance.UpdateCount);
    }

    [Fact]
    public async Task At_a_republish_an_unreadable_or_missing_table_keeps_the_previous_one()
    {
        using var log = new LogCapture();
        await CodeTablePublisher.PublishAsync(Files(Minimal));
        var shopCount = CodeShopDao.Instance.UpdateCount;

        var broken = new Dictionary<string, string>(Minimal) { ["CodeShop.json"] = "{ not json" };
        // A null text means the file is missing. The broken shop text fails before the store's
        // Update, so UpdateCount stays as it was and the rows of the first publish remain.
        await CodeTablePublisher.PublishAsync(name => name switch
        {
            "CodeLevelPath.json" or "PreviewItemPackageSet.json" => null,
            _ => Files(broken)(name),
        });

        Assert.Equal([1, 2], CodeShopDao.Instance.Records.Select(slot => slot.Key));
        Assert.Equal(shopCount, CodeShopDao.Instance.UpdateCount);
        Assert.Equal(2, CodeLeaguePathDao.Instance.LevelPaths.Count);
        Assert.NotNull(ItemPackagePreviewDao.Instance.GetPackage(9001));
        Assert.True(log.Has("Exception occurred while deserialize 'CodeLevelPath.json' @ GetExternalResource: "));
    }

    [Fact]
    public async Task A_table_with_a_duplicate_key_is_logged_by_name_and_the_previous_table_stays()
    {
        using var log = new LogCapture();
        await CodeTablePublisher.PublishAsync(Files(Minimal));

        // These texts parse, so it is the stores that refuse them. Shop key 5 and package 7 appear
        // twice; the two league rows share a LeagueType but not a Key, and both are accepted.
        var duplicated = new Dictionary<string, string>(Minimal)
        {
            ["CodeShop.json"] = """[{"Key":5,"Visible":true},{"Key":5,"Visible":true}]""",
            ["PreviewItemPackageSet.json"] = """{"Packages":[{"BoxItemKey":7},{"BoxItemKey":7}]}""",
            ["CodeLeague.json"] = """[{"Key":1,"LeagueType":"Normal","RequireLevel":1},{"Key":2,"LeagueType":"Normal","RequireLevel":5}]""",
        };
        await CodeTablePublisher.PublishAsync(Files(duplicated));

        Assert.Equal([1, 2], CodeShopDao.Instance.Records.Select(slot => slot.Key));
        Assert.NotNull(ItemPackagePreviewDao.Instance.GetPackage(9001));
        Assert.Null(ItemPackagePreviewDao.Instance.GetPackage(7));
        Assert.Equal(2, CodeLeagueDao.Instance.Records.Count);
        Assert.True(log.Has("Failed to update code table 'CodeShop.json': "));
        Assert.True(log.Has("Failed to update code table 'PreviewItemPackageSet.json': "));
    }

    /// <summary>
    /// Text decoded from a file can still carry the mark as its first character, though it isn't
    /// part of the JSON.
    /// </summary>
    [Fact]
    public async Task A_table_file_that_starts_with_a_byte_order_mark_publishes()
    {
        var files = new Dictionary<string, string>(Minimal) { ["CodeLeague.json"] = "\uFEFF" + """[{"Key":4,"LeagueType":"Ranked"}]""" };

        await CodeTablePublisher.PublishAsync(Files(files));

        Assert.Equal(4, Assert.Single(CodeLeagueDao.Instance.Records).Key);
    }

    /// <summary>
    /// The second publish repeats the same rows, so the counts hold whichever table is current, and
    /// a store emptied in between would fail the test. At least one answer shows that the call
    /// returned before its work was done.
    /// </summary>
    [Fact]
    public async Task Readers_keep_answering_while_a_publish_runs()
    {
        await CodeTablePublisher.PublishAsync(Files(Minimal));
        var publishing = CodeTablePublisher.PublishAsync(Files(Minimal), processorCount: 2);
        var answers = 0;
        while (!publishing.IsCompleted)
        {
            Assert.Equal(2, CodeShopDao.Instance.Records.Count);
            Assert.Single(CodeLeagueDao.Instance.Records);
            answers++;
        }
        await publishing;
        Assert.True(answers > 0);
    }

    /// <summary>
    /// Raises target to value unless it is already as high. When another thread changes target
    /// first, the exchange fails and the loop goes on with the value it found: offering 3 after
    /// seeing 2, it stops if the other thread stored 4.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var previous = Interlocked.CompareExchange(ref target, value, seen);
            if (previous == seen) return;
            seen = previous;
        }
    }
}
