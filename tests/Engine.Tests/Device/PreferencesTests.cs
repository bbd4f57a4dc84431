/*
 * Checks the preferences store: typed values kept in memory, written to one file by Save and read
 * back by Open. The store is static and has one folder open at a time, so each test starts in a
 * new temporary folder and opens a folder again whenever it must see what the file holds rather
 * than what memory holds. Other windows of the game are played by writing the file directly or by
 * holding the lock file. Together the tests fix how a save merges pending changes into the file,
 * and what happens when the file is damaged, held or cannot be written.
 */
using Engine.Device;
using Engine.Logging;

namespace Engine.Tests.Device;

[Collection(DeviceStateCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so every case begins with an empty folder and no
    /// file.
    /// </summary>
    public PreferencesTests()
    {
        Preferences.Open(folder.Path);
    }

    public void Dispose()
    {
        // Open saves the pending changes of the folder it leaves. Saving here, while the folder
        // still exists, keeps the next test's Open from having to write into a deleted one.
        Preferences.Save();
        folder.Dispose();
    }

    private string FilePath => Path.Combine(folder.Path, Preferences.FileName);

    [Fact]
    public void ValuesPersistAcrossAReloadFromTheSameFolder()
    {
        Preferences.SetString("name", "Kaya");
        Preferences.SetInt("level", -42);
        Preferences.SetFloat("volume", 0.3f);
        // JSON has no numbers for NaN and the infinities, so these entries hold only if the file
        // writes them in some other way.
        Preferences.SetFloat("nan", float.NaN);
        Preferences.SetFloat("max", float.MaxValue);
        Preferences.SetFloat("infinity", float.PositiveInfinity);
        Preferences.SetFloat("-infinity", float.NegativeInfinity);
        Preferences.Save();

        using (var other = new TemporaryFolder())
        {
            // Opening another folder empties the memory of the first one's entries, so the values
            // checked below can come only from the file.
            Preferences.Open(other.Path);
            Assert.False(Preferences.HasKey("name"));
        }
        Preferences.Open(folder.Path);

        Assert.Equal("Kaya", Preferences.GetString("name"));
        Assert.Equal(-42, Preferences.GetInt("level"));
        Assert.Equal(0.3f, Preferences.GetFloat("volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal(float.MaxValue, Preferences.GetFloat("max"));
        Assert.Equal((float.PositiveInfinity, float.NegativeInfinity), (Preferences.GetFloat("infinity"), Preferences.GetFloat("-infinity")));
    }

    [Fact]
    public void TheFileIsReadableAndWritableByItsOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        // A file left by an older build, open to everyone, is replaced.
        File.WriteAllText(FilePath, "{}");
        File.SetUnixFileMode(FilePath, (UnixFileMode)0b110_100_100);
        Preferences.SetString("guestUUID", "3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a");
        Preferences.Save();
        // The mode went from 0644 to 0600, so a save must not carry over the mode of the file it
        // replaces.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void ASaveLeavesAnotherWindowsSaveUnderWayAlone()
    {
        // Another window of the game, saving into the same folder, has half written its temporary file.
        var theirs = FilePath + ".tmp";
        File.WriteAllText(theirs, "{\"guestUUID\":");
        Preferences.SetString("guestUUID", "3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a");

        Preferences.Save();

        // The other window's half-written text is untouched, so a save must write its own
        // temporary file under a different name than this one.
        Assert.Equal("{\"guestUUID\":", File.ReadAllText(theirs));
        // The lock file stays after a save, and the one temporary file left is the other window's.
        // GetFiles promises no order, hence the sorting.
        Assert.Equal([Preferences.FileName, Preferences.LockFileName, Preferences.FileName + ".tmp"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ASaveKeepsWhatAnotherWindowSavedSinceThisOneOpened()
    {
        Preferences.SetString("guestUUID", "3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a");
        Preferences.SetInt("gone", 1);
        Preferences.Save();
        // Another window of the game on the same folder, started with these entries, saves one more and changes one.
        File.WriteAllText(FilePath, "{\"guestUUID\":{\"string\":\"3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a\"},\"gone\":{\"int\":2},\"theirs\":{\"int\":7}}");

        Preferences.SetInt("ours", 5);
        // The other window has meanwhile changed this entry from 1 to 2. A deletion pending here
        // still wins over that change.
        Preferences.DeleteKey("gone");
        Preferences.Save();

        // Read before the folder is opened again: a save also brings the other window's entries
        // into this one's memory.
        Assert.Equal(7, Preferences.GetInt("theirs"));
        Preferences.Open(folder.Path);
        Assert.Equal((7, 5, false), (Preferences.GetInt("theirs"), Preferences.GetInt("ours"), Preferences.HasKey("gone")));
        Assert.Equal("3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a", Preferences.GetString("guestUUID"));

        // Deleting every key deletes the other window's too.
        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Open(folder.Path);
        Assert.False(Preferences.HasKey("theirs"));
    }

    [Fact]
    public void ASaveWaitsForAnotherWindowsSaveUnderWay()
    {
        Preferences.SetInt("ours", 5);

        // A background thread cannot keep the test process alive if the save hangs.
        var saver = new Thread(Preferences.Save) { IsBackground = true };
        // Another window holds its turn while it saves: this save starts meanwhile and must read the file it leaves.
        using (new FileStream(Path.Combine(folder.Path, Preferences.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            saver.Start();
            // Released once the save sleeps between its tries for the turn (or, wrongly, has given up), not after a guessed time.
            Assert.True(
                SpinWait.SpinUntil(() => (saver.ThreadState & (ThreadState.WaitSleepJoin | ThreadState.Stopped)) != 0, TimeSpan.FromSeconds(30)),
                "The save neither waited for its turn nor ended within 30 s.");
            // Written while the turn is still held. A save that read the file before getting its
            // turn would miss this entry and then write over it.
            File.WriteAllText(FilePath, "{\"theirs\":{\"int\":7}}");
        }
        Assert.True(saver.Join(TimeSpan.FromSeconds(30)), "The save did not end within 30 s of its turn.");

        Assert.Contains("\"ours\"", File.ReadAllText(FilePath)); // the save itself waited and wrote, not a later one
        Preferences.Open(folder.Path);
        Assert.Equal((7, 5), (Preferences.GetInt("theirs"), Preferences.GetInt("ours")));
    }

    [Fact]
    public void ASaveGivesUpATurnAnotherWindowNeverLetsGoOfAndKeepsItsChangesPending()
    {
        Preferences.SetInt("ours", 5);

        // Another window hangs in the middle of its save: this one, the save at exit among them, must not wait for ever.
        using (new FileStream(Path.Combine(folder.Path, Preferences.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        using (var log = new LogRecorder())
        {
            // Run on its own thread so that an endless wait fails the Join below and does not hang
            // the whole test run.
            var saver = new Thread(Preferences.Save) { IsBackground = true };
            saver.Start();
            Assert.True(saver.Join(TimeSpan.FromSeconds(30)), "The save was still waiting for its turn after 30 s.");
            Assert.Contains(log.Lines, entry => entry.Level == LogType.Error && entry.Line.Contains(FilePath, StringComparison.Ordinal));
        }

        // The lock is free again and nothing was set anew, so the 5 read back can come only from
        // the change that the failed save kept pending.
        Preferences.Save();
        Preferences.Open(folder.Path);
        Assert.Equal(5, Preferences.GetInt("ours"));
    }

    [Fact]
    public void OpeningAnotherFolderSavesPendingChangesFirst()
    {
        Preferences.SetInt("pending", 7);
        using (var other = new TemporaryFolder())
        {
            // Save is never called here: this Open must write the 7 into the first folder before
            // it turns to the other one.
            Preferences.Open(other.Path);
        }
        Preferences.Open(folder.Path);
        Assert.Equal(7, Preferences.GetInt("pending"));
    }

    /// <summary>
    /// These texts hold characters with a meaning in JSON, in paths or in format strings, besides
    /// control characters and letters outside ASCII. A key is plain text to the store and must come
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("with \"quotes\" and \\backslashes\\")]
    [InlineData("a/b/../c")]
    [InlineData("línea 한국어 中文 🐉")]
    [InlineData("new\nline\ttab\u0001control")]
    [InlineData("lastClientDeck_{0}")]
    [InlineData("}{\":[],")]
    public void OddKeysAndValuesRoundTrip(string key)
    {
        Preferences.SetString(key, key + "-value");
        Preferences.SetInt(key + "#int", 5);
        Preferences.Save();
        Preferences.Open(folder.Path);

        Assert.True(Preferences.HasKey(key));
        Assert.Equal(key + "-value", Preferences.GetString(key));
        Assert.Equal(5, Preferences.GetInt(key + "#int"));
    }

    /// <summary>
    /// Encoding a lone surrogate as UTF-8 normally replaces it, which would alter the text and
    /// could make two keys alike, so the store has to escape it. Text that already looks escaped,
    /// such as %25, must come back as typed and not as a bare percent sign.
    /// </summary>
    [Fact]
    public void UnpairedSurrogatesAndPercentSignsAreKeptExactly()
    {
        // Built from char codes: theory data would be re-encoded before it reached the test.
        const char high = (char)0xD83D, low = (char)0xDC09;
        (string Key, string Value)[] cases =
        [
            ("lone " + high + " high", "100% %25 %u0041"),
            (low + " lone low first", "tail " + high),
            ("pair " + high + low + " then lone " + low, "%"),
        ];
        foreach (var (key, value) in cases)
        {
            Preferences.SetString(key, value);
            // Stores the key's text as a value too, so each odd text is tried in both places.
            Preferences.SetString(key + "%", key);
        }
        Preferences.Save();
        Preferences.Open(folder.Path);

        foreach (var (key, value) in cases)
        {
            Assert.Equal(value, Preferences.GetString(key));
            Assert.Equal(key, Preferences.GetString(key + "%"));
        }
        // Three cases with two keys each make six entries; fewer would mean that a key was altered
        // on its way through the file.
        Assert.Equal(6, cases.Count(c => Preferences.HasKey(c.Key)) + cases.Count(c => Preferences.HasKey(c.Key + "%")));
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        Preferences.SetString("text", "12");
        Assert.Equal(-1, Preferences.GetInt("lastPlayedLeagueType_u1", -1));
        Assert.Equal("", Preferences.GetString("absent"));
        // The text "12" is not parsed into a number: asking for another kind than the stored one
        // gives the caller's default.
        Assert.Equal(9, Preferences.GetInt("text", 9));
        Assert.Equal(1.5f, Preferences.GetFloat("text", 1.5f));

        // A key holds one value of one kind, so setting a number replaces the text and GetString
        // falls back to its default.
        Preferences.SetInt("text", 3);
        Assert.Equal(3, Preferences.GetInt("text"));
        Assert.Equal("none", Preferences.GetString("text", "none"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllArePersisted()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetInt("c", 3);
        // The entry is set and deleted before any save, so the deletion must also cancel the
        // pending value.
        Preferences.DeleteKey("a");
        Preferences.Save();
        Preferences.Open(folder.Path);
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Open(folder.Path);
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    [Fact]
    public void ValuesSetBeforeEveryKeyIsDeletedAreNotSaved()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetString("b", "x");

        // Nothing has reached the file yet, so clearing the entries in memory is not enough: the
        // pending writes of both keys must be dropped as well.
        Preferences.DeleteAll();
        Preferences.Save();

        Preferences.Open(folder.Path);
        Assert.False(Preferences.HasKey("a"));
        Assert.False(Preferences.HasKey("b"));
    }

    /// <summary>
    /// Storing numbers by way of a float would turn 16,777,217 into 16,777,216 and round
    /// int.MaxValue up to 2,147,483,648, which no int can hold.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(16_777_217)] // the first whole number a float cannot hold
    public void WholeNumbersAreKeptExactlyToTheirLimits(int value)
    {
        Preferences.SetInt("n", value);
        Preferences.Save();

        Preferences.Open(folder.Path);
        Assert.Equal(value, Preferences.GetInt("n"));
    }

    [Fact]
    public void DeletingEveryKeyAfterTheLastOneIsDeletedStillClearsTheFile()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        // Another window of the game saved an entry this one never read.
        File.WriteAllText(FilePath, "{\"a\":{\"int\":1},\"theirs\":{\"int\":7}}");

        Preferences.DeleteKey("a");
        // Memory is already empty here, but the call must still be remembered: the file holds an
        // entry this window never read, and only a recorded "delete all" removes it.
        Preferences.DeleteAll();
        Preferences.Save();

        Preferences.Open(folder.Path);
        Assert.False(Preferences.HasKey("a"));
        Assert.False(Preferences.HasKey("theirs"));
    }

    [Fact]
    public void DeletingEveryKeyTwiceBeforeASaveStillClearsTheFile()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();

        Preferences.DeleteAll();
        Preferences.DeleteAll(); // nothing is left to delete, yet the first one still stands
        Preferences.Save();

        Preferences.Open(folder.Path);
        Assert.False(Preferences.HasKey("a"));
    }

    [Fact]
    public void SaveReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        Preferences.SetString("k", new string('x', 10_000));
        Preferences.Save();
        // The second value is far shorter than the first 10,000 characters, so writing over the
        // old file without cutting it would leave a tail behind.
        Preferences.SetString("k", "short");
        Preferences.Save();

        Assert.Equal([Preferences.FileName, Preferences.LockFileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Preferences.Open(folder.Path);
        Assert.Equal("short", Preferences.GetString("k"));
    }

    [Fact]
    public void AFolderThatDoesNotExistYetIsCreatedOnSave()
    {
        var nested = Path.Combine(folder.Path, "new", "deeper");
        // Opening a folder that does not exist must succeed; the folder is needed only once
        // something is saved.
        Preferences.Open(nested);
        Preferences.SetInt("x", 1);
        Preferences.Save();
        // Leaving the nested folder and coming back makes the next read come from the file and not
        // from memory.
        Preferences.Open(folder.Path);
        Preferences.Open(nested);
        Assert.Equal(1, Preferences.GetInt("x"));
    }

    [Fact]
    public void AStaleTemporaryFileFromACrashIsIgnored()
    {
        Preferences.SetInt("kept", 1);
        Preferences.Save();
        // This text breaks off in the middle of an entry. Open must read the finished file beside
        // it, where the value is still 1.
        File.WriteAllText(FilePath + ".tmp", "{\"kept\":{\"in");

        Preferences.Open(folder.Path);
        Assert.Equal(1, Preferences.GetInt("kept"));
    }

    /// <summary>
    /// An entry must be an object with exactly one known kind and a value of that kind. The rows
    /// break this by a cut-off text, no JSON at all, a list at the top, a wrong value, an unknown
    /// kind, a bare number, no kind and two kinds. One bad entry condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"half\":{\"string\":\"writ")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"k\":{\"int\":\"text\"}}")]
    [InlineData("{\"k\":{\"colour\":1}}")]
    [InlineData("{\"k\":5}")]
    [InlineData("{\"k\":{}}")]
    [InlineData("{\"k\":{\"int\":1,\"string\":\"x\"}}")]
    public void ACorruptFileReadsAsEmptyIsLoggedAndKeptAside(string content)
    {
        File.WriteAllText(FilePath, content);
        using (var log = new LogRecorder())
        {
            Preferences.Open(folder.Path);

            // One damaged file gives one error naming its path, not one for each bad entry.
            var line = Assert.Single(log.Lines, entry => entry.Line.Contains(FilePath, StringComparison.Ordinal));
            Assert.Equal(LogType.Error, line.Level);
        }

        Assert.False(Preferences.HasKey("half"));
        Assert.False(Preferences.HasKey("k"));
        // The content is kept unchanged under a second name, so that later saves to the main file
        // do not destroy what might be rescued by hand.
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));

        // After a damaged file the store works on as an empty one, unlike after a file that could
        // not be read, where saves are refused.
        Preferences.SetInt("fresh", 1);
        Preferences.Save();
        Preferences.Open(folder.Path);
        Assert.Equal(1, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void AChangeThatCouldNotBeSavedInOneFolderIsNotSavedIntoTheNextOneOpened()
    {
        Preferences.SetInt("kept", 1);
        Preferences.Save();
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (new LogRecorder())
        {
            // The file is held by the stream above, so this Open cannot read it and the folder is
            // marked as one not to be written.
            Preferences.Open(folder.Path);
        }
        Preferences.SetString("onlyHere", "x"); // refused at every save: the file was not read
        using var next = new TemporaryFolder();

        using (new LogRecorder()) Preferences.Open(next.Path);
        Preferences.SetInt("theirs", 2);
        Preferences.Save();

        Preferences.Open(next.Path);
        // The refused change belonged to the first folder. It must be dropped when that folder is
        // left, or it would turn up among the next one's entries.
        Assert.False(Preferences.HasKey("onlyHere"));
        Assert.Equal(2, Preferences.GetInt("theirs"));
    }

    [Fact]
    public void AFileThatCannotBeReadAtOpenIsNotReplacedByLaterSaves()
    {
        Preferences.SetString("guestUUID", "3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a");
        Preferences.Save();
        var saved = File.ReadAllBytes(FilePath);

        // Another program (a backup, a virus scanner, a file sync) holds the file for itself while the game starts.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (var log = new LogRecorder())
        {
            Preferences.Open(folder.Path);
            Assert.Contains(log.Lines, entry => entry.Level == LogType.Error && entry.Line.Contains(FilePath, StringComparison.Ordinal));
        }
        Assert.False(Preferences.HasKey("guestUUID"));

        // The start goes on as a new installation would: a new guest id, saved at once.
        Preferences.SetString("guestUUID", "00000000-0000-0000-0000-000000000001");
        // The file is free again by now, so writing would work. The save holds back because the
        // last Open failed to read the file, and replacing it would lose the entries it holds.
        Preferences.Save();

        // Compared byte by byte, so that even a rewrite with altered layout would be noticed.
        Assert.Equal(saved, File.ReadAllBytes(FilePath));
        // This Open can read the file, so the saved id returns and the one made during the failed
        // start is given up.
        Preferences.Open(folder.Path);
        Assert.Equal("3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a", Preferences.GetString("guestUUID"));
    }

    [Fact]
    public void ConcurrentWritersLoseNothing()
    {
        // Eight threads set 200 keys each, 1,600 in all, and save at 0, 50, 100 and 150. A change
        // made while another thread's save runs must stay pending for a later save.
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 200; i++)
            {
                Preferences.SetInt($"t{thread}_{i}", i);
                if (i % 50 == 0) Preferences.Save();
            }
        });
        Preferences.Save();
        Preferences.Open(folder.Path);

        for (var thread = 0; thread < 8; thread++)
        {
            // The default of -1 tells a lost entry from a stored 0.
            for (var i = 0; i < 200; i++) Assert.Equal(i, Preferences.GetInt($"t{thread}_{i}", -1));
        }
    }

    [Fact]
    public void ASaveWritesOnlyWhatChangedSinceTheLastSave()
    {
        Preferences.SetInt("volume", 1);
        Preferences.Save();
        // Another window of the game changes the entry and saves.
        File.WriteAllText(FilePath, "{\"volume\":{\"int\":2}}");
        // The 1 for "volume" was already saved and is no longer pending, so this save adds "other"
        // and leaves the other window's 2 alone.
        Preferences.SetInt("other", 3);
        Preferences.Save();
        Preferences.Open(folder.Path);
        Assert.Equal((2, 3), (Preferences.GetInt("volume"), Preferences.GetInt("other")));

        // Deleting every key counts for the save that follows it only.
        Preferences.DeleteAll();
        Preferences.Save();
        File.WriteAllText(FilePath, "{\"theirs\":{\"int\":7}}");
        // If the earlier DeleteAll were still in force, this save would wipe the 7 that the other
        // window wrote after it.
        Preferences.SetInt("ours", 1);
        Preferences.Save();
        Preferences.Open(folder.Path);
        Assert.Equal((7, 1), (Preferences.GetInt("theirs"), Preferences.GetInt("ours")));
    }

    [Fact]
    public void GetOrAddStringMakesAValueInPlaceOfAnEmptyOneAndSavesIt()
    {
        Preferences.SetString("guestUUID", "");
        Preferences.Save();

        // An empty text counts as no value here, although the key exists, so the factory is
        // called.
        Assert.Equal("fresh", Preferences.GetOrAddString("guestUUID", () => "fresh"));

        Assert.Contains("\"fresh\"", File.ReadAllText(FilePath)); // saved at once, not at the next save
        Preferences.Open(folder.Path);
        Assert.Equal("fresh", Preferences.GetString("guestUUID"));
    }

    [Fact]
    public void GetOrAddStringKeepsTheValueAnotherWindowSavedFirst()
    {
        // Another window of the game on the same folder made and saved the id after this one opened the file.
        File.WriteAllText(FilePath, "{\"guestUUID\":{\"string\":\"theirs\"}}");
        var madeHere = 0;

        // Memory was filled before that file existed and has no such key. The method must
        // therefore look at the file again before it calls the factory, or two windows would end
        // up with different ids.
        var id = Preferences.GetOrAddString("guestUUID", () =>
        {
            madeHere++;
            return "ours";
        });

        Assert.Equal(("theirs", 0), (id, madeHere));
        Preferences.Open(folder.Path);
        Assert.Equal("theirs", Preferences.GetString("guestUUID"));
    }

    [Fact]
    public void GetOrAddStringKeepsItsValueInMemoryWhileTheFileCannotBeWritten()
    {
        Preferences.SetInt("other", 1);
        Preferences.Save();
        var made = 0;
        // Each call gives a new text, so a second making would show as "id2" and not pass
        // unnoticed.
        string Make() => "id" + ++made;

        // Another program holds the file while the game starts: nothing can be saved over it.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (new LogRecorder())
        {
            Preferences.Open(folder.Path);

            Assert.Equal("id1", Preferences.GetOrAddString("guestUUID", Make));
            // The first value could not be saved, yet it must be found in memory; otherwise the id
            // would change with each call during this run.
            Assert.Equal("id1", Preferences.GetOrAddString("guestUUID", Make));
        }

        Assert.Equal(1, made);
    }

    [Fact]
    public void GetOrAddStringSavesAValueItCouldNotSaveAtOnceWithTheNextSave()
    {
        // A file stands where the folder should be, so the save made with the new value fails.
        var blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        Preferences.Open(blocked);
        using (new LogRecorder())
        {
            // The caller gets its value even though the save behind it fails; the failure does not
            // surface as an exception.
            Assert.Equal("made", Preferences.GetOrAddString("guestUUID", () => "made"));
        }

        File.Delete(blocked);
        // With the blocking file gone, this save can make the folder and write the value that
        // stayed pending. Nothing sets it again.
        Preferences.Save();

        Preferences.Open(blocked);
        Assert.Equal("made", Preferences.GetString("guestUUID"));
    }

    [Fact]
    public void DeviceUniqueIdentifierIsCreatedOnceAndKept()
    {
        var id = DeviceInfo.DeviceUniqueIdentifier;
        // Thirty-two lower-case hex digits with no dashes.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceInfo.DeviceUniqueIdentifier);

        // Opening the folder again drops what memory holds, so an equal id shows that it was saved
        // when it was made.
        Preferences.Open(folder.Path);
        Assert.Equal(id, DeviceInfo.DeviceUniqueIdentifier);

        using var other = new TemporaryFolder();
        Preferences.Open(other.Path);
        // The id lives in the preferences and is not read from the hardware, so another folder on
        // the same machine gets another id.
        Assert.NotEqual(id, DeviceInfo.DeviceUniqueIdentifier);
    }
}
