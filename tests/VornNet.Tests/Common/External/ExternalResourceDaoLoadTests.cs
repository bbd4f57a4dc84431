/*
 * Drives ExternalResourceDao.LoadAsync end to end against a fake CDN that serves a package
 * description and its resources, as single files or as one archive. Tests publish a package under
 * a random URL prefix, may replace an answer through cdn.Overrides, load one or more stores, then
 * check resources, request counts, progress and the cache folder. The server is shared by the
 * class, while each test gets its own cache folder through a static path that Dispose restores.
 * The cache is written in the background after a load, so tests that depend on its files wait for
 * them first.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;
using Engine.Device;
using Microsoft.AspNetCore.Http;
using VornNet.Common.External;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External;

/// <summary>
/// xUnit makes a new instance of the class for each test but only one FakeCdnFixture for the whole
/// class. The collection keeps tests that change the static cache path from running side by side.
/// </summary>
[Collection(ResourceStoreCollection.Name)]
public sealed class ExternalResourceDaoLoadTests : IClassFixture<FakeCdnFixture>, IDisposable
{
    private static readonly ResourceCacheKeys Keys = ResourceCacheKeys.FromText("0123456789abcdef0123456789ABCDEF", "fedcba9876543210");
    private static readonly DateTimeOffset T1 = new(2026, 5, 1, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Later than T1 also as an instant, since it is 01:00 UTC on the next day. Its offset shows
    /// whether a revision time keeps more than the instant.
    /// </summary>
    private static readonly DateTimeOffset T2 = new(2026, 5, 2, 10, 0, 0, TimeSpan.FromHours(9));

    private readonly FakeCdnFixture cdn;
    private readonly TempFolder cache = new();
    private readonly string previousCache = DeviceFolders.TemporaryCachePath;
    /// <summary>
    /// Files, overrides and request counts all live on the shared server, so a prefix of its own
    /// keeps one test's traffic out of another's counts.
    /// </summary>
    private readonly string prefix = "/t" + Guid.NewGuid().ToString("N");

    public ExternalResourceDaoLoadTests(FakeCdnFixture cdn)
    {
        this.cdn = cdn;
        DeviceFolders.TemporaryCachePath = cache.Path;
    }

    public void Dispose()
    {
        DeviceFolders.TemporaryCachePath = previousCache;
        cache.Dispose();
    }

    [Fact]
    public async Task UnchangedPackageDownloadsNothingAndReportsTenTwentyHundred()
    {
        PublishSingles(("A.csv", "a1", T1), ("B.json", "[1]", T2));
        var store = NewStore();
        Assert.True(await store.LoadAsync());
        Assert.Equal(2, cdn.RequestCountUnder(prefix + "/res/"));

        var progress = new List<int>();
        // The second load asks for the package again but finds the revision times unchanged. The
        // count below therefore stays at two, and progress goes from 20 straight to 100.
        Assert.True(await store.LoadAsync(progress: progress.Add));

        Assert.Equal([10, 20, 100], progress);
        Assert.Equal(2, cdn.RequestCountUnder(prefix + "/res/"));
        Assert.Equal("[1]", store.GetResourceAsText("B.json"));
        Assert.Equal(T2, store.GetExternalResource("B.json")!.SnapshotTime);
    }

    [Fact]
    public async Task CacheServesARestartedStoreAndACorruptFileCostsOnlyItsDownload()
    {
        PublishSingles(("A.csv", "a1", T1), ("B.csv", "b1", null), ("C.csv", "c1", T2));
        Assert.True(await NewStore().LoadAsync());
        // LoadAsync may return before its cache files are written; a store started too early would
        // download again and spoil the counts.
        await WaitForCacheFiles("A.csv", "B.csv", "C.csv");

        var restarted = NewStore();
        var progress = new List<int>();
        Assert.True(await restarted.LoadAsync(progress: progress.Add));
        Assert.Equal([10, 20, 100], progress);
        // Still the three downloads of the first load. B.csv has no revision time, and its cached
        // copy is accepted all the same.
        Assert.Equal(3, cdn.RequestCountUnder(prefix + "/res/"));
        Assert.Equal("b1", restarted.GetResourceAsText("B.csv"));

        var damaged = Path.Combine(restarted.GetCacheDirectory(), "B.csv");
        // Seven bytes are too few for a readable record, so the next store has to drop this file
        // and fetch B.csv again.
        File.WriteAllBytes(damaged, File.ReadAllBytes(damaged)[..7]);
        var third = NewStore();
        using (new LogCapture()) Assert.True(await third.LoadAsync());

        // Takes off the first load's download, which leaves the one caused by the damaged file.
        // A.csv stays at one request over three loads.
        Assert.Equal(1, cdn.RequestCount(prefix + "/res/B.csv") - 1);
        Assert.Equal(1, cdn.RequestCount(prefix + "/res/A.csv"));
        Assert.Equal(["a1", "b1", "c1"], new[] { "A.csv", "B.csv", "C.csv" }.Select(n => third.GetResourceAsText(n)));
    }

    [Fact]
    public async Task ArchiveBringsOnlyTheChangedResource()
    {
        PublishArchive([("A.csv", "a1", T1), ("B.csv", "b1", T1), ("C.csv", "c1", null)]);
        var store = NewStore();
        Assert.True(await store.LoadAsync());
        await WaitForCacheFiles("A.csv", "B.csv", "C.csv");
        var cachedA = File.GetLastWriteTimeUtc(Path.Combine(store.GetCacheDirectory(), "A.csv"));

        // All three texts change but only B.csv gets a new time. A.csv and C.csv must keep their
        // old texts, because the revision time and not the content decides what is taken.
        PublishArchive([("A.csv", "a2", T1), ("B.csv", "b2", T2), ("C.csv", "c2", null)]);
        Assert.True(await store.LoadAsync());
        // B.csv already exists from the first load, so waiting for the file would end at once. A
        // fresh store reads the cache on each try until the new text appears.
        await Eventually.UntilAsync(() => NewStore().Also(s => s.FileCache.LoadFromFileCacheAll(s)).GetResourceAsText("B.csv") == "b2", "the new B.csv in the cache");

        Assert.Equal(2, cdn.RequestCount(prefix + "/all.zip"));
        Assert.Equal("b2", store.GetResourceAsText("B.csv"));
        Assert.Equal(T2, store.GetExternalResource("B.csv")!.SnapshotTime);
        Assert.Equal("a1", store.GetResourceAsText("A.csv"));
        Assert.Equal("c1", store.GetResourceAsText("C.csv"));
        // An unchanged write time shows that resources which did not change are not written again.
        Assert.Equal(cachedA, File.GetLastWriteTimeUtc(Path.Combine(store.GetCacheDirectory(), "A.csv")));

        var progress = new List<int>();
        Assert.True(await store.LoadAsync(progress: progress.Add));
        Assert.Equal([10, 20, 100], progress);
        // With nothing to update, the archive is not requested at all.
        Assert.Equal(2, cdn.RequestCount(prefix + "/all.zip"));
    }

    [Fact]
    public async Task ArchiveWithoutLengthHoldsProgressAtThirtyUntilTheEnd()
    {
        PublishArchive([("A.csv", "a1", T1), ("B.csv", "b1", T1), ("C.csv", "c1", T1)]);
        var zip = File.ReadAllBytes(cdn.Root.Combine(prefix.TrimStart('/'), "all.zip"));
        cdn.Overrides[prefix + "/all.zip"] = async context =>
        {
            // No Content-Length: the body goes out chunked.
            await context.Response.Body.WriteAsync(zip.AsMemory(0, 10));
            // Flushing after ten bytes sends the headers while no length is set, so the client
            // cannot know how much is still to come.
            await context.Response.Body.FlushAsync();
            await context.Response.Body.WriteAsync(zip.AsMemory(10));
        };
        var progress = new List<int>();

        Assert.True(await NewStore().LoadAsync(progress: progress.Add));

        Assert.Equal([10, 20], progress[..2]);
        Assert.Equal(100, progress[^1]);
        // Without a total there is no share to compute, so the reports between 20 and 100 all
        // repeat 30.
        Assert.All(progress[2..progress.IndexOf(100)], value => Assert.Equal(30, value));
    }

    [Fact]
    public async Task ArchiveProgressRisesInStepsOfAtLeastSevenByTheCompressedBytesRead()
    {
        // Each entry packs to about a tenth of its size: progress counted in unpacked bytes would reach 100 at once.
        var big = Enumerable.Range(0, 20).Select(i => ($"R{i:D2}.csv", string.Concat(Enumerable.Repeat(RandomText(i, 400), 10)), (DateTimeOffset?)T1)).ToArray();
        PublishArchive(big);
        var progress = new List<int>();

        Assert.True(await NewStore().LoadAsync(progress: progress.Add));

        // The report after the archive request, then the thinned reports of the entries.
        var archive = progress[3..progress.IndexOf(100)];
        // The first three reports are 10, 20 and 30, so the slice above starts at index 3 and
        // stops before the final 100.
        Assert.Equal(30, progress[2]);
        Assert.True(archive.Count > 3);
        // Pairs each report with the next one: 37 followed by 44 passes, 37 followed by 43 fails.
        // The message lists the whole sequence.
        Assert.All(archive.Zip(archive.Skip(1)), pair => Assert.True(pair.Second >= pair.First + 7, string.Join(",", progress)));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task FailedPackageRequestGivesFalseAndKeepsWhatTheCacheGave(int status)
    {
        var writer = NewStore();
        // Fills the cache directly, without a load, so the store under test has something to fall
        // back on.
        await writer.FileCache.StoreToFileCacheAll(ExternalResourceData.From("A.csv", Encoding.UTF8.GetBytes("cached"), T1));
        cdn.Overrides[prefix + "/external/v2/package.json"] = context =>
        {
            context.Response.StatusCode = status;
            return Task.CompletedTask;
        };
        var store = NewStore();
        var progress = new List<int>();

        // A failed package request ends in false and not in an exception, and 100 is still
        // reported.
        using (new LogCapture()) Assert.False(await store.LoadAsync(progress: progress.Add));

        Assert.Equal([10, 20, 100], progress);
        Assert.Equal("cached", store.GetResourceAsText("A.csv"));
    }

    [Fact]
    public async Task StoreWithoutWebStorageLoadsNothing()
    {
        // Built by hand because NewStore turns web storage on. The load then counts as successful
        // without a request or a progress report.
        var store = new ExternalResourceDao(Keys, () => cdn.BaseUrl + prefix);
        var progress = new List<int>();

        Assert.True(await store.LoadAsync(progress: progress.Add));

        Assert.Empty(progress);
        Assert.Equal(0, cdn.RequestCountUnder(prefix));
    }

    [Fact]
    public async Task NameListNarrowsSingleDownloads()
    {
        PublishSingles(("A.csv", "a1", T1), ("B.csv", "b1", T1));
        var store = NewStore();

        // The package lists both resources, but only the named one is downloaded and kept.
        Assert.True(await store.LoadAsync(["B.csv"]));

        Assert.Equal(["B.csv"], store.GetResourceNames());
        Assert.Equal(0, cdn.RequestCount(prefix + "/res/A.csv"));
    }

    [Fact]
    public async Task ResourceNamesThatAreNotPlainFileNamesNeverReachTheDisk()
    {
        PublishArchive([("../../escape.csv", "x", T1), ("Ok.csv", "ok", T1)]);
        var store = NewStore();
        using var log = new LogCapture();

        Assert.True(await store.LoadAsync());
        await WaitForCacheFiles("Ok.csv");

        Assert.Equal("ok", store.GetResourceAsText("Ok.csv"));
        Assert.Equal(["Externals"], Directory.EnumerateFileSystemEntries(cache.Path).Select(Path.GetFileName));
        Assert.Equal(["Ok.csv"], Directory.EnumerateFiles(store.GetCacheDirectory()).Select(Path.GetFileName));
        // The name is refused while the cache is written in the background, so the log line may
        // come after LoadAsync has returned.
        await Eventually.UntilAsync(() => log.Has("'../../escape.csv' is not a plain file name"), "the refusal of the escaping name logged");
    }

    [Theory]
    [InlineData("declared-over-cap")]
    [InlineData("shorter-than-declared")]
    [InlineData("chunked-over-cap")]
    [InlineData("server-error")]
    public async Task BadSingleDownloadFailsThatResourceOnly(string fault)
    {
        PublishSingles(("A.csv", "a1", T1), ("B.csv", "b1", T1));
        cdn.Overrides[prefix + "/res/B.csv"] = context => BadAnswer(context, fault);
        var store = NewStore();
        using var log = new LogCapture();

        // The load still counts as successful when a single resource fails; the failure shows only
        // in the log and in the missing resource.
        Assert.True(await store.LoadAsync());

        Assert.Equal("a1", store.GetResourceAsText("A.csv"));
        Assert.Null(store.GetExternalResource("B.csv"));
        Assert.True(log.Has("Failed to cache updated external resource 'B.csv'."));
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(5)]
    public async Task ArchiveEntryWhoseSizeDoesNotMatchIsSkippedAndTheOthersStored(int declared)
    {
        // Stored without compression, so the ten letters lie in the archive as they are and only
        // the declared size is wrong: 1000 promises more than there is, 5 promises less.
        PublishArchive([("A.csv", "aaaaaaaaaa", T1), ("B.csv", "bbbbbbbbbb", T1)], stored: true);
        var path = cdn.Root.Combine(prefix.TrimStart('/'), "all.zip");
        File.WriteAllBytes(path, WithDeclaredSize(File.ReadAllBytes(path), "A.csv", declared));
        var store = NewStore();
        using var log = new LogCapture();

        Assert.True(await store.LoadAsync());

        Assert.Null(store.GetExternalResource("A.csv"));
        Assert.Equal("bbbbbbbbbb", store.GetResourceAsText("B.csv"));
        Assert.True(log.Has("Failed to read external resource 'A.csv' from the archive"));
    }

    [Fact]
    public async Task ArchiveEntryAboveTheResourceCapIsSkippedAndTheOthersStored()
    {
        // One byte above the cap. The repeated letter packs to very little, so it is the declared
        // size and not the download that gets the entry refused.
        PublishArchive([("A.csv", new string('a', (int)ExternalResourceLimits.MaxResourceBytes + 1), T1), ("B.csv", "b1", T1)]);
        var store = NewStore();
        using var log = new LogCapture();

        Assert.True(await store.LoadAsync());

        Assert.Null(store.GetExternalResource("A.csv"));
        Assert.Equal("b1", store.GetResourceAsText("B.csv"));
        Assert.True(log.Has("declares " + (ExternalResourceLimits.MaxResourceBytes + 1) + " bytes, above the cap"));
    }

    [Theory]
    [InlineData("declared-over-cap")]
    [InlineData("server-error")]
    [InlineData("not-a-zip")]
    public async Task ArchiveFailureIsRaisedAfterTheFinalProgress(string fault)
    {
        PublishArchive([("A.csv", "a1", T1)]);
        cdn.Overrides[prefix + "/all.zip"] = context => fault == "not-a-zip"
            ? context.Response.WriteAsync("this is not an archive")
            : BadAnswer(context, fault);
        var progress = new List<int>();
        using var log = new LogCapture();

        // The exception type differs between the faults, so any is accepted. Unlike a failed
        // package request or single download, a failed archive reaches the caller, but only after
        // 100 has been reported.
        await Assert.ThrowsAnyAsync<Exception>(() => NewStore().LoadAsync(progress: progress.Add));

        Assert.Equal(100, progress[^1]);
        if (fault == "server-error") Assert.True(log.Has("- RequestUri: " + cdn.BaseUrl + prefix + "/all.zip"));
        // The downloaded body's temporary file is closed, and so deleted, on every failure path.
        Assert.Empty(Directory.GetFiles(cache.Path, "archive-*.zip.tmp"));
    }

    [Fact]
    public async Task ArchiveResourcesAreTakenOnlyUpToTheLoadCapTogether()
    {
        // Five resources of the largest size, 64 MiB of zeros each, in an archive of well under a megabyte.
        const int count = 5;
        // Five times 64 MiB is 320 MiB against a cap of 256 MiB for one load, so four resources
        // fit and the fifth is refused.
        var archive = ZerosArchive([.. Enumerable.Repeat(ExternalResourceLimits.MaxResourceBytes, count)]);
        // Guards the premise: the body is tiny, so only a count of unpacked bytes can reach the
        // cap.
        Assert.True(new FileInfo(archive).Length < 1024 * 1024);
        var store = NewStore();
        using var log = new LogCapture();

        Assert.True(await store.LoadAsync());

        await AssertTakenWithinTheLoadCap(store, log);
    }

    [Fact]
    public async Task SingleDownloadsAreTakenOnlyUpToTheLoadCapTogether()
    {
        // Compressed answers: each is a few kilobytes on the wire and 64 MiB once the client has inflated it.
        const int count = 5;
        var inflated = new byte[(int)ExternalResourceLimits.MaxResourceBytes];
        byte[] gzipped;
        using (var buffer = new MemoryStream())
        {
            // The inner using closes the gzip stream, which writes its last bytes, before ToArray
            // takes the buffer; leaveOpen keeps the buffer usable after that.
            using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(inflated);
            gzipped = buffer.ToArray();
        }
        // The published texts are empty because the overrides below answer in place of the files.
        PublishSingles(Enumerable.Range(0, count).Select(i => ($"Z{i}.csv", "", (DateTimeOffset?)T1)).ToArray());
        for (var i = 0; i < count; i++)
        {
            cdn.Overrides[prefix + $"/res/Z{i}.csv"] = async context =>
            {
                context.Response.Headers.ContentEncoding = "gzip";
                // The declared length is that of the compressed body, so it gives no warning of
                // the 64 MiB behind it.
                context.Response.ContentLength = gzipped.Length;
                await context.Response.Body.WriteAsync(gzipped);
            };
        }
        var store = NewStore();
        using var log = new LogCapture();

        Assert.True(await store.LoadAsync());

        // Only the total and the number of cached files are checked, so it does not matter which
        // four of the five were taken.
        await AssertTakenWithinTheLoadCap(store, log);
    }

    [Theory]
    [InlineData(ExternalResourceLimits.MaxResourceBytes + 1, ExternalResourceLimits.MaxResourceBytes + 1, "'Z0.csv' declares 67108865 bytes, above the cap")]
    [InlineData(10, ExternalResourceLimits.MaxResourceBytes, "'Z0.csv' is shorter than declared")]
    public async Task OnlyWhatALoadTakesCountsAgainstItsCapSoAResourceAfterASkippedAndARefusedOneIsStillTaken(long firstSize, long firstDeclares, string firstRefusal)
    {
        // Skipped for its size or for holding less than it declares, then three of the largest size and one a byte
        // short, then one that does not fit beside them, then one byte that does.
        const long largest = ExternalResourceLimits.MaxResourceBytes;
        var archive = ZerosArchive(firstSize, largest, largest, largest, largest - 1, largest, 1);
        // In the first case the entry already declares this size, so the rewrite changes nothing.
        // In the second, ten bytes claim to be 64 MiB.
        File.WriteAllBytes(archive, WithDeclaredSize(File.ReadAllBytes(archive), "Z0.csv", (int)firstDeclares));
        var store = NewStore();
        using var log = new LogCapture();

        Assert.True(await store.LoadAsync());

        // Z1 to Z3 take 192 MiB and Z4 one byte less than 64 MiB, which leaves room for a single
        // byte: Z5 is refused and Z6 fills the cap exactly. Had the 64 MiB declared by Z0 been
        // counted, Z4 would have found no room.
        Assert.Equal(["Z1.csv", "Z2.csv", "Z3.csv", "Z4.csv", "Z6.csv"], store.GetResourceNames().Order());
        Assert.True(log.Has(firstRefusal));
        Assert.True(log.Has("'Z5.csv' (" + largest + " bytes) would pass the cap"));
        await AssertTakenWithinTheLoadCap(store, log);
    }

    [Fact]
    public async Task ArchiveDownloadRemovesTheBodyFileOfADownloadCutOffByAKillAndKeepsOneUnderWay()
    {
        // A process killed while it held the archive's body never closed it, so its file stayed for good.
        var killed = Path.Combine(cache.Path, "archive-" + Guid.NewGuid().ToString("N") + ".zip.tmp");
        var underWay = Path.Combine(cache.Path, "archive-" + Guid.NewGuid().ToString("N") + ".zip.tmp");
        File.WriteAllBytes(killed, new byte[4096]);
        File.WriteAllBytes(underWay, new byte[4096]);
        // Age tells the two files apart: two hours without a write marks an abandoned download,
        // while the other file is new and may still be in use.
        File.SetLastWriteTimeUtc(killed, DateTime.UtcNow.AddHours(-2));
        PublishArchive([("A.csv", "a1", T1)]);

        Assert.True(await NewStore().LoadAsync());

        Assert.False(File.Exists(killed));
        Assert.True(File.Exists(underWay));
    }

    [Fact]
    public async Task ConcurrentLoadsShareOneLoad()
    {
        PublishSingles(("A.csv", "a1", T1));
        var packagePath = cdn.Root.Combine(prefix.TrimStart('/'), "external", "v2", "package.json");
        cdn.Overrides[prefix + "/external/v2/package.json"] = async context =>
        {
            // The delay keeps the first load running long enough for the second call to join it.
            await Task.Delay(300);
            await context.Response.SendFileAsync(packagePath);
        };
        var store = NewStore();
        var first = new ConcurrentQueue<int>();
        var second = new ConcurrentQueue<int>();

        var results = await Task.WhenAll(store.LoadAsync(progress: first.Enqueue), store.LoadAsync(progress: second.Enqueue));

        Assert.Equal([true, true], results);
        Assert.Equal(1, cdn.RequestCount(prefix + "/external/v2/package.json"));
        Assert.Equal(1, cdn.RequestCount(prefix + "/res/A.csv"));
        Assert.Equal(100, first.Last());
        // The caller that joins gets only the final report, and the steps in between go to the one
        // that started the load.
        Assert.Equal([100], second);

        // Sharing ends with the running load: a later call asks for the package again and does not
        // get the old result.
        Assert.True(await store.LoadAsync());
        Assert.Equal(2, cdn.RequestCount(prefix + "/external/v2/package.json"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LoadResumesOnTheCallersThread(bool archive)
    {
        if (archive) PublishArchive([("A.csv", "a1", T1), ("B.csv", "b1", T1)]);
        else PublishSingles(("A.csv", "a1", T1), ("B.csv", "b1", T1));
        var store = NewStore();
        // Awaits inside Run are meant to come back to one known thread, so code that resumes on a
        // pool thread shows up in the queue.
        using var main = new SingleThreadContext();
        var threads = new ConcurrentQueue<Thread>();

        var result = await main.Run(async () =>
        {
            var loaded = await store.LoadAsync(progress: _ => threads.Enqueue(Thread.CurrentThread));
            threads.Enqueue(Thread.CurrentThread);
            return loaded && store.GetResourceAsText("B.csv") == "b1";
        });

        Assert.True(result);
        // At least the reports 10, 20 and 100 and the line after the await, so the check below
        // cannot pass on an empty queue.
        Assert.True(threads.Count >= 4);
        Assert.All(threads, thread => Assert.Same(main.Thread, thread));
    }

    /// <summary>
    /// A new store starts with empty memory but uses the same cache folder and site, so calling
    /// this again plays a restart of the application.
    /// </summary>
    private ExternalResourceDao NewStore() => new(Keys, () => cdn.BaseUrl + prefix) { UseWebStorage = true };

    /// <summary>
    /// Gives the path on disk behind a URL of this test; the leading slash is dropped to turn the
    /// URL prefix into a relative folder.
    /// </summary>
    private string Site(params string[] parts) => cdn.Root.Combine([prefix.TrimStart('/'), .. parts]);

    /// <summary>
    /// Publishes resources without an archive, so each is downloaded by itself. Url points away
    /// from the fixture, so the downloads counted on the server must have gone through CdnUrl. The
    /// text is not compared with anything; only the given time tells the store about a change.
    /// </summary>
    private void PublishSingles(params (string Name, string Text, DateTimeOffset? Time)[] resources)
    {
        Directory.CreateDirectory(Site("res"));
        foreach (var (name, text, _) in resources) File.WriteAllText(Site("res", name), text);
        WritePackage(new ExternalResourcePack
        {
            Tag = "test",
            Resources = resources.Select(r => new ExternalResourceDescription
            {
                Name = r.Name,
                RevisionTime = r.Time,
                Url = "http://127.0.0.1:9/unused",
                CdnUrl = cdn.BaseUrl + prefix + "/res/" + r.Name,
            }).ToList(),
        });
    }

    /// <summary>
    /// Publishes resources in one archive and overwrites what an earlier call published, which is
    /// how tests bring out a new revision. With stored set, the entries are kept uncompressed.
    /// </summary>
    private void PublishArchive((string Name, string Text, DateTimeOffset? Time)[] resources, bool stored = false)
    {
        Directory.CreateDirectory(Site());
        using (var file = File.Create(Site("all.zip")))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            // A folder entry that the package does not describe, which a load has to pass over.
            zip.CreateEntry("folder/");
            foreach (var (name, text, _) in resources)
            {
                // The entry is closed at the end of each round, because a ZipArchive in create
                // mode allows only one open entry at a time.
                using var entry = zip.CreateEntry(name, stored ? CompressionLevel.NoCompression : CompressionLevel.Optimal).Open();
                entry.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        // Comes after the using block: the archive's directory is written when it is disposed, and
        // until then the file is incomplete.
        WritePackage(new ExternalResourcePack
        {
            Resources = resources.Select(r => new ExternalResourceDescription { Name = r.Name, RevisionTime = r.Time, Url = "unused" }).ToList(),
            Archive = new ExternalResourceArchiveDescription { Url = cdn.BaseUrl + prefix + "/all.zip" },
        });
    }

    /// <summary>
    /// Expects the taken resources to fill the cap exactly, not merely to stay below it, so callers
    /// must choose sizes that add up to it. GetFiles looks only at the top level, so unfinished
    /// files in the subfolder for writes are not counted.
    /// </summary>
    private static async Task AssertTakenWithinTheLoadCap(ExternalResourceDao store, LogCapture log)
    {
        var names = store.GetResourceNames();
        Assert.Equal(ExternalResourceLimits.MaxLoadBytes, names.Sum(name => (long)store.GetResource(name)!.Length));
        Assert.True(log.Has("would pass the cap of what one load takes in"));
        // What was taken is cached, and nothing more: written in the background, 256 MiB enciphered, which takes several
        // seconds on a busy machine.
        await Eventually.UntilAsync(() => Directory.Exists(store.GetCacheDirectory()) && Directory.GetFiles(store.GetCacheDirectory()).Length == names.Count, "the taken resources cached");
    }

    /// <summary>An archive of resources "Z0.csv"... of the given sizes, all zeros, published as the package; its path.</summary>
    private string ZerosArchive(params long[] sizes)
    {
        var count = sizes.Length;
        Directory.CreateDirectory(Site());
        // One block of 1 MiB is written again and again, so large entries need no large buffer
        // here.
        var zeros = new byte[1024 * 1024];
        using (var file = File.Create(Site("all.zip")))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
        {
            for (var i = 0; i < count; i++)
            {
                using var entry = zip.CreateEntry($"Z{i}.csv", CompressionLevel.SmallestSize).Open();
                // The last piece is cut to what is left: 64 MiB and one byte become 64 full blocks
                // and one of a single byte, and ten bytes are one short block.
                for (var written = 0L; written < sizes[i]; written += zeros.Length) entry.Write(zeros.AsSpan(0, (int)Math.Min(zeros.Length, sizes[i] - written)));
            }
        }
        WritePackage(new ExternalResourcePack
        {
            Resources = Enumerable.Range(0, count).Select(i => new ExternalResourceDescription { Name = $"Z{i}.csv", RevisionTime = T1, Url = "unused" }).ToList(),
            Archive = new ExternalResourceArchiveDescription { Url = cdn.BaseUrl + prefix + "/all.zip" },
        });
        return Site("all.zip");
    }

    /// <summary>
    /// The folders mirror the URL that a store asks for under the test's prefix. A second call
    /// replaces the description, which the next load then sees.
    /// </summary>
    private void WritePackage(ExternalResourcePack pack)
    {
        Directory.CreateDirectory(Site("external", "v2"));
        File.WriteAllText(Site("external", "v2", "package.json"), Jsons.Serialize(pack));
    }

    /// <summary>
    /// Plays one faulty answer, for single resources and for the archive alike. A name without a
    /// case of its own, such as "server-error", ends in status 500.
    /// </summary>
    private static async Task BadAnswer(HttpContext context, string fault)
    {
        switch (fault)
        {
            case "declared-over-cap":
                context.Response.ContentLength = ExternalResourceLimits.MaxArchiveBytes + 1;
                // Only the headers go out. The connection is then cut, because the declared body
                // is never sent and the client has to decide by the length alone.
                await context.Response.Body.FlushAsync();
                context.Abort();
                break;
            case "shorter-than-declared":
                context.Response.ContentLength = 100;
                await context.Response.Body.WriteAsync(new byte[10]);
                // Without the flush the ten bytes might not leave before the connection is cut,
                // and the client would not see a body that starts and then stops short.
                await context.Response.Body.FlushAsync();
                context.Abort();
                break;
            case "chunked-over-cap":
                var chunk = new byte[1024 * 1024];
                // With no length declared, the client has to count for itself. The comparison
                // includes the cap, so for 64 MiB it sends 65 blocks of 1 MiB, one more than
                // allowed.
                for (var sent = 0L; sent <= ExternalResourceLimits.MaxResourceBytes; sent += chunk.Length)
                {
                    // A client that has seen enough hangs up, which is the expected outcome, so
                    // the handler simply stops.
                    if (context.RequestAborted.IsCancellationRequested) return;
                    await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                }
                break;
            default:
                context.Response.StatusCode = 500;
                break;
        }
    }

    /// <summary>Rewrites the uncompressed size of one stored entry in its local header and in the central directory.</summary>
    private static byte[] WithDeclaredSize(byte[] zip, string entryName, int size)
    {
        // Changes the given array in place and returns it. Only the uncompressed size is replaced;
        // the data, its checksum and its compressed size stay, so the entry contradicts itself and
        // the archive can still be opened.
        var name = Encoding.UTF8.GetBytes(entryName);
        for (var i = 0; i + 46 < zip.Length; i++)
        {
            // The local header has its name at offset 30 and the size at 22, the central record
            // has them at 46 and 24. Comparing the name as well keeps the other entries untouched.
            var local = zip[i] == 0x50 && zip[i + 1] == 0x4B && zip[i + 2] == 3 && zip[i + 3] == 4 && zip.AsSpan(i + 30, name.Length).SequenceEqual(name);
            var central = zip[i] == 0x50 && zip[i + 1] == 0x4B && zip[i + 2] == 1 && zip[i + 3] == 2 && zip.AsSpan(i + 46, name.Length).SequenceEqual(name);
            if (local) BitConverter.TryWriteBytes(zip.AsSpan(i + 22, 4), size);
            if (central) BitConverter.TryWriteBytes(zip.AsSpan(i + 24, 4), size);
        }
        return zip;
    }

    private async Task WaitForCacheFiles(params string[] names)
    {
        // NewStore sets UseWebStorage directly and names no environment, so the folder has no
        // suffix. Files are renamed into place once finished, so a name that exists stands for a
        // whole record.
        var folder = Path.Combine(cache.Path, "Externals");
        await Eventually.UntilAsync(() => names.All(name => File.Exists(Path.Combine(folder, name))), "the cache files " + string.Join(", ", names));
    }

    /// <summary>
    /// The seed makes the text the same on each run. The upper bound of Next is exclusive, hence
    /// the + 1 to include 'z'.
    /// </summary>
    private static string RandomText(int seed, int length)
    {
        var random = new Random(seed);
        return new string(Enumerable.Range(0, length).Select(_ => (char)random.Next('a', 'z' + 1)).ToArray());
    }
}

internal static class TestObjectExtensions
{
    /// <summary>
    /// Runs the action on the value and hands the same value back, so a new store can be filled
    /// from the cache and read within one expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
