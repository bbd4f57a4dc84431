/*
 * Exercises the enciphered file cache of ExternalResourceDao: StoreToFileCacheAll writes
 * resources, LoadFromFileCacheAll reads them into a store, and ResourceCacheKeys supplies the key
 * and vector. The constructor points the process-wide DeviceFolders.TemporaryCachePath at a fresh
 * temporary folder, and Dispose puts the old path back. A restart is played by building a second
 * store with the same keys over the same folder. Many cases plant or damage an entry between the
 * write and the read, then check that the other entries still load.
 */
using System.Runtime.InteropServices;
using System.Text;
using Engine.Device;
using VornNet.Common.External;
using VornNet.Environment;

namespace VornNet.Tests.Common.External;

/// <summary>
/// The cache path is static, so tests that change it must not overlap. xUnit runs the classes of
/// one collection one after another.
/// </summary>
[Collection(ResourceStoreCollection.Name)]
public sealed class ExternalResourceCacheTests : IDisposable
{
    /// <summary>
    /// Writer and reader must share this pair, because a record enciphered under another one cannot
    /// be read. The texts have 32 and 16 characters, one for each byte of key and vector.
    /// </summary>
    private static readonly ResourceCacheKeys Keys = ResourceCacheKeys.FromText("0123456789abcdef0123456789ABCDEF", "fedcba9876543210");

    private readonly TempFolder temp = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still sees the path that the
    /// constructor is about to replace.
    /// </summary>
    private readonly string previousCache = DeviceFolders.TemporaryCachePath;

    public ExternalResourceCacheTests() => DeviceFolders.TemporaryCachePath = temp.Path;

    public void Dispose()
    {
        // The path is put back before the folder is deleted, so the static path does not point at
        // a folder that is gone.
        DeviceFolders.TemporaryCachePath = previousCache;
        temp.Dispose();
    }

    [Fact]
    public async Task CacheSurvivesARestartWithNamesTimesAndBytes()
    {
        // The milliseconds and the nine-hour offset would be lost in a record that kept whole
        // seconds or only the UTC instant.
        var time = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 890, TimeSpan.FromHours(9));
        var first = new ExternalResourceDao(Keys);
        await first.FileCache.StoreToFileCacheAll(Resource("ClientUnitData.csv", "Key\n1\n", time), Resource("CodeItem.json", "[]", null));

        var restarted = new ExternalResourceDao(Keys);
        restarted.FileCache.LoadFromFileCacheAll(restarted);

        var unit = restarted.GetExternalResource("ClientUnitData.csv")!;
        Assert.Equal("Key\n1\n", Encoding.UTF8.GetString(unit.Content));
        Assert.Equal(time, unit.SnapshotTime);
        // DateTimeOffset equality compares instants and ignores the offset, so the offset needs a
        // check of its own.
        Assert.Equal(time.Offset, unit.SnapshotTime!.Value.Offset);
        Assert.Null(restarted.GetExternalResource("CodeItem.json")!.SnapshotTime);
        // The plain text must not appear in the file, which shows that the content is enciphered
        // on disk.
        Assert.DoesNotContain("Key", File.ReadAllText(Path.Combine(restarted.GetCacheDirectory(), "ClientUnitData.csv")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task EntriesThatAreNotRegularFilesAreSkippedUnopenedAndTheOthersLoad()
    {
        var store = new ExternalResourceDao(Keys);
        await store.FileCache.StoreToFileCacheAll(Resource("A.csv", "a", null));
        var folder = store.GetCacheDirectory();
        File.CreateSymbolicLink(Path.Combine(folder, "Endless.csv"), "/dev/zero");
        // C# has no octal literals, so the mode is parsed: "600" in base 8 is 384, read and write
        // for the owner. A result of 0 means the pipe was made, without which the test would prove
        // nothing.
        Assert.Equal(0, MakeFifo(Path.Combine(folder, "Pipe.csv"), Convert.ToUInt32("600", 8)));
        using var log = new LogCapture();

        // Reading /dev/zero fills the memory and opening the pipe waits for a writer forever: neither may happen.
        await Task.Run(() => store.FileCache.LoadFromFileCacheAll(store)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("a", Encoding.UTF8.GetString(store.GetExternalResource("A.csv")!.Content));
        Assert.Null(store.GetExternalResource("Endless.csv"));
        Assert.Null(store.GetExternalResource("Pipe.csv"));
        Assert.True(log.Has("Skipping resource cache entry 'Endless.csv': it is not a regular file."));
        Assert.True(log.Has("Skipping resource cache entry 'Pipe.csv': it is not a regular file."));
        // An entry that is not a regular file is left where it is, unlike an unreadable record,
        // which the read deletes.
        Assert.True(File.Exists(Path.Combine(folder, "Pipe.csv")));
    }

    [Fact]
    public async Task TemporaryFilesOfLongInterruptedWritesAreRemovedAtTheNextRead()
    {
        var store = new ExternalResourceDao(Keys);
        await store.FileCache.StoreToFileCacheAll(Resource("A.csv", "a", null));
        // Writes keep their unfinished files in this subfolder, so two are planted here: one a day
        // old, as an interrupted write leaves it, and one just made, which may belong to a write
        // still running and must stay.
        var writing = Path.Combine(store.GetCacheDirectory(), ".writing");
        Directory.CreateDirectory(writing);
        var stale = Path.Combine(writing, "stale.tmp");
        var running = Path.Combine(writing, "running.tmp");
        File.WriteAllText(stale, "half");
        File.WriteAllText(running, "half");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-1));

        store.FileCache.LoadFromFileCacheAll(store);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(running));
        Assert.Equal("a", Encoding.UTF8.GetString(store.GetExternalResource("A.csv")!.Content));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("last-block")]
    [InlineData("middle-byte")]
    [InlineData("empty")]
    [InlineData("other-key")]
    public async Task UnreadableCacheFileIsSkippedAndDeletedAndTheOthersLoad(string damage)
    {
        var writer = new ExternalResourceDao(Keys);
        await writer.FileCache.StoreToFileCacheAll(
            Resource("A.csv", new string('a', 100), null),
            Resource("B.csv", new string('b', 100), null),
            Resource("C.csv", new string('c', 100), null));
        var damaged = Path.Combine(writer.GetCacheDirectory(), "B.csv");
        var bytes = File.ReadAllBytes(damaged);
        // The two flipped cases keep the file's length, so the read has to notice changed content
        // and not just a wrong size. The last arm, for "other-key", gives a complete record that
        // was enciphered under another pair.
        byte[] broken = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "last-block" => Flip(bytes, bytes.Length - 1),
            "middle-byte" => Flip(bytes, bytes.Length / 2),
            "empty" => [],
            _ => new ExternalResourceDao(ResourceCacheKeys.FromText(new string('k', 32), new string('v', 16))).FileCache
                .EncryptToByteArray(Resource("B.csv", "foreign", null))!,
        };
        File.WriteAllBytes(damaged, broken);

        var reader = new ExternalResourceDao(Keys);
        using (new LogCapture()) reader.FileCache.LoadFromFileCacheAll(reader);

        // The names are sorted because their order in the store is not part of what is tested.
        Assert.Equal(["A.csv", "C.csv"], reader.GetResourceNames().Order());
        Assert.False(File.Exists(damaged));
    }

    [Fact]
    public async Task ACacheWrittenUnderAnotherKeyIsDroppedWholeWithOneWarningLine()
    {
        // Another user's installation shares the folder but not the key.
        var other = new ExternalResourceDao(ResourceCacheKeys.FromText(new string('k', 32), new string('v', 16)));
        await other.FileCache.StoreToFileCacheAll([.. Enumerable.Range(0, 20).Select(i => Resource($"T{i}.csv", new string('x', 50), null))]);
        var reader = new ExternalResourceDao(Keys);
        // Guards the premise: with two different folders the reader would find nothing, and the
        // checks for emptiness below would pass for the wrong reason.
        Assert.Equal(other.GetCacheDirectory(), reader.GetCacheDirectory());
        using var log = new LogCapture();

        reader.FileCache.LoadFromFileCacheAll(reader);

        Assert.Empty(reader.GetResourceNames());
        Assert.Empty(Directory.GetFiles(reader.GetCacheDirectory()));
        // Twenty files are dropped but one line is logged, with the count in it and no exception
        // attached.
        var line = Assert.Single(log.Lines);
        Assert.Contains("Dropped 20 unreadable resource cache file(s)", line, StringComparison.Ordinal);
        Assert.Empty(log.Exceptions);
    }

    [Fact]
    public async Task RenamedFileIsStoredUnderItsFileNameAndNameListNarrowsTheRead()
    {
        var store = new ExternalResourceDao(Keys);
        await store.FileCache.StoreToFileCacheAll(Resource("A.csv", "a", null), Resource("B.csv", "b", null));
        var folder = store.GetCacheDirectory();
        // The file is moved as it is, so the record inside still carries the name A.csv.
        File.Move(Path.Combine(folder, "A.csv"), Path.Combine(folder, "Renamed.csv"));

        var all = new ExternalResourceDao(Keys);
        all.FileCache.LoadFromFileCacheAll(all);
        var some = new ExternalResourceDao(Keys);
        some.FileCache.LoadFromFileCacheAll(some, ["B.csv"]);

        Assert.Equal(["B.csv", "Renamed.csv"], all.GetResourceNames().Order());
        // Lookup goes by the file name, while Name keeps what the record says, so the two differ
        // after a rename.
        Assert.Equal("A.csv", all.GetExternalResource("Renamed.csv")!.Name);
        Assert.Equal(["B.csv"], some.GetResourceNames());
    }

    [Fact]
    public async Task NoFolderReadsNothingAndEmptyWriteCreatesNoFolder()
    {
        var store = new ExternalResourceDao(Keys);
        // Reading before the folder exists must neither throw nor create it.
        store.FileCache.LoadFromFileCacheAll(store);
        await store.FileCache.StoreToFileCacheAll();

        Assert.Empty(store.GetResourceNames());
        Assert.False(Directory.Exists(store.GetCacheDirectory()));
    }

    [Theory]
    [InlineData(BuildEnv.Development, "Externals.Development")]
    [InlineData(BuildEnv.Qa, "Externals.Qa")]
    [InlineData(BuildEnv.Production, "Externals")]
    public void CacheFolderCarriesTheEnvironment(BuildEnv environment, string folder)
    {
        var store = new ExternalResourceDao(Keys);
        // Before an environment is set the folder is the same one that Production uses.
        Assert.Equal(Path.Combine(temp.Path, "Externals"), store.GetCacheDirectory());

        store.SetupUseWebStorage(environment);

        Assert.Equal(Path.Combine(temp.Path, folder), store.GetCacheDirectory());
        Assert.True(store.UseWebStorage);
        Assert.True(store.UseWebStorageClientData);
    }

    /// <summary>
    /// A backslash is an ordinary character in Unix file names, yet the name is refused there too.
    /// </summary>
    [Theory]
    [InlineData("../escape.csv")]
    [InlineData("sub/dir.csv")]
    [InlineData("back\\slash.csv")]
    [InlineData("..")]
    [InlineData("/rooted.csv")]
    public async Task NamesThatAreNotPlainFileNamesAreNotCached(string name)
    {
        var store = new ExternalResourceDao(Keys);
        using var log = new LogCapture();

        await store.FileCache.StoreToFileCacheAll(Resource(name, "x", null), Resource("Ok.csv", "ok", null));

        Assert.Equal(["Ok.csv"], Directory.EnumerateFiles(store.GetCacheDirectory()).Select(Path.GetFileName));
        // "../escape.csv" would land beside the cache folder, so the parent is checked to hold
        // nothing else.
        Assert.Equal(["Externals"], Directory.EnumerateFileSystemEntries(temp.Path).Select(Path.GetFileName));
        Assert.True(log.Has("is not a plain file name"));
    }

    [Fact]
    public async Task AWriteThatCannotTakeItsPlaceLeavesNoTemporaryFileAndTheNextResourceIsWritten()
    {
        var store = new ExternalResourceDao(Keys);
        var folder = store.GetCacheDirectory();
        // A folder where the file would go: the finished temporary file cannot be renamed over it.
        Directory.CreateDirectory(Path.Combine(folder, "Blocked.csv"));
        using var log = new LogCapture();

        // The blocked resource comes first, so its failure happens before the second write, which
        // must still go through.
        await store.FileCache.StoreToFileCacheAll(Resource("Blocked.csv", "x", null), Resource("Ok.csv", "ok", null));

        Assert.True(log.Has("Exception occurred: "));
        // The failed write has to remove its own temporary file; otherwise it would stay until a
        // later read finds it old enough.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(folder, ".writing")));
        Assert.Equal(["Ok.csv"], Directory.EnumerateFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task ARecordOfTheLargestResourceUnderTheLongestFileNameLoadsAgain()
    {
        // 251 letters and the four of ".csv" make 255, the longest file name that common file
        // systems take.
        var name = new string('a', 251) + ".csv";
        var first = new ExternalResourceDao(Keys);
        await first.FileCache.StoreToFileCacheAll(ExternalResourceData.From(name, new byte[ExternalResourceLimits.MaxResourceBytes], null));

        var restarted = new ExternalResourceDao(Keys);
        restarted.FileCache.LoadFromFileCacheAll(restarted);

        // The record is longer than the resource, as it also holds the name and is enciphered, so
        // the size limit on reading has to leave room beyond MaxResourceBytes.
        Assert.Equal(ExternalResourceLimits.MaxResourceBytes, restarted.GetResource(name)?.LongLength);
    }

    [Fact]
    public async Task ACacheFileLargerThanAnyRecordIsDroppedWithoutBeingReadAndTheOthersLoad()
    {
        var store = new ExternalResourceDao(Keys);
        await store.FileCache.StoreToFileCacheAll(Resource("A.csv", "a", null));
        // SetLength gives the file its size without any content being written.
        var huge = Path.Combine(store.GetCacheDirectory(), "Huge.csv");
        // Above a record of the largest resource under the longest name, framing and padding included.
        using (var file = File.Create(huge)) file.SetLength(ExternalResourceLimits.MaxResourceBytes + ExternalResourceLimits.MaxNameBytes + 128);
        using var log = new LogCapture();

        store.FileCache.LoadFromFileCacheAll(store);

        Assert.Equal(["A.csv"], store.GetResourceNames());
        Assert.False(File.Exists(huge));
        Assert.True(log.Has("Cache file 'Huge.csv' is larger than any resource."));
    }

    [Fact]
    public void InstallationKeysAreCreatedOnceAndKept()
    {
        var folder = temp.Combine("persistent");

        var first = ResourceCacheKeys.ForInstallation(folder);
        // The second call must read back what the first one stored; a newly made pair would turn
        // the existing cache unreadable.
        var second = ResourceCacheKeys.ForInstallation(folder);

        Assert.Equal(32, first.Key.Length);
        Assert.Equal(16, first.Vector.Length);
        Assert.Equal(first.Key, second.Key);
        Assert.Equal(first.Vector, second.Vector);
        // Another folder yields another key, so the pair is not a constant built into the program.
        Assert.NotEqual(first.Key, ResourceCacheKeys.ForInstallation(temp.Combine("other")).Key);
        // Exactly one file remains, so the write leaves nothing temporary behind.
        Assert.Equal([ResourceCacheKeys.InstallationFileName], Directory.EnumerateFiles(folder).Select(Path.GetFileName));
        // The file holds the key, so only its owner may read or write it. GetUnixFileMode is not
        // supported on Windows, hence the condition.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, ResourceCacheKeys.InstallationFileName)));
    }

    [Fact]
    public async Task InstallationKeysThatCannotBeKeptServeThisProcessAndTheCacheStillWorks()
    {
        // A data folder that cannot be written: a file stands where the folder would be made.
        var blocked = temp.Combine("persistent");
        await File.WriteAllTextAsync(blocked, "not a folder");
        using var log = new LogCapture();

        var keys = ResourceCacheKeys.ForInstallation(blocked);
        var store = new ExternalResourceDao(keys);
        await store.FileCache.StoreToFileCacheAll(Resource("ClientUnitData.csv", "Key\n1\n", null));
        // The same keys object is passed on because this pair lives only in memory: nothing on
        // disk could give it back.
        var restarted = new ExternalResourceDao(keys);
        restarted.FileCache.LoadFromFileCacheAll(restarted);

        Assert.Equal(32, keys.Key.Length);
        Assert.Equal(16, keys.Vector.Length);
        Assert.Equal("Key\n1\n", restarted.GetResourceAsText("ClientUnitData.csv"));
        // The file standing in the way must be left untouched.
        Assert.Equal("not a folder", await File.ReadAllTextAsync(blocked));
        Assert.True(log.Has("cannot be kept"));
    }

    /// <summary>
    /// The last key has 32 characters, but É is not ASCII and takes two bytes in UTF-8, so a check
    /// of the character count alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("short", "fedcba9876543210")]
    [InlineData("0123456789abcdef0123456789ABCDEF", "short")]
    [InlineData("0123456789abcdef0123456789ABCDÉF", "fedcba9876543210")]
    public void ConfiguredKeysMustHaveTheirForm(string key, string vector)
    {
        Assert.Throws<ArgumentException>(() => ResourceCacheKeys.FromText(key, vector));
    }

    [Fact]
    public void AStoreWithoutKeysOfItsOwnEnciphersWithTheConfiguredPair()
    {
        // Configured is static, so the old pair is put back in the finally block even when an
        // assertion fails; otherwise later tests would run with this one.
        var previous = ResourceCacheKeys.Configured;
        ResourceCacheKeys.Configured = Keys;
        try
        {
            var content = new ExternalResourceDao().FileCache.EncryptToByteArray(Resource("A.csv", "a", null));

            // Reading the record with a store that was given Keys explicitly shows which pair the
            // store without keys had used.
            var record = new ExternalResourceDao(Keys).FileCache.DecryptFromByteArray(content)!;
            Assert.Equal("a", Encoding.UTF8.GetString(record.Content));
        }
        finally
        {
            ResourceCacheKeys.Configured = previous;
        }
    }

    private static ExternalResourceData Resource(string name, string text, DateTimeOffset? time)
        => ExternalResourceData.From(name, Encoding.UTF8.GetBytes(text), time);

    /// <summary>
    /// Works on a copy, so the caller's bytes stay intact. XOR with a value other than zero is sure
    /// to change the byte.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = bytes.ToArray();
        copy[index] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Creates a named pipe in the file system, giving 0 on success and -1 on failure. It lives in
    /// the C library of Unix systems, so the test that calls it cannot run on Windows.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
