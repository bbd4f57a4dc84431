/*
 * Runs SharedSave.Save against real files in a throwaway folder. The merge callback gets the
 * file's current bytes, or null when there is no file, and returns the text to save; the write
 * callback then puts that text at the temporary path it is handed. The tests check the returned
 * text, the lock that is held during the merge, and what is left after a write that throws.
 */
using System.Text;
using Engine.Device;

namespace Engine.Tests.Device;

/// <summary>A shared save hands the file as it is to the merge and moves a whole file into place, or leaves everything as it was.</summary>
public sealed class SharedSaveTests
{
    [Fact]
    public void A_save_merges_over_the_file_as_it_is_and_gives_what_it_wrote()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "shared.txt");
        var seen = new List<string?>();
        string Merge(byte[]? saved)
        {
            var text = saved is null ? null : Encoding.UTF8.GetString(saved);
            seen.Add(text);
            return (text ?? "") + "+ours";
        }
        static void Write(string temporary, string text) => File.WriteAllText(temporary, text);

        // No file exists yet, so Merge gets null and returns "" + "+ours".
        Assert.Equal("+ours", SharedSave.Save(path, Merge, Write));
        File.WriteAllText(path, "theirs");
        Assert.Equal("theirs+ours", SharedSave.Save(path, Merge, Write));

        Assert.Equal([null, "theirs"], seen);
        Assert.Equal("theirs+ours", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(FileShare.None)]
    [InlineData(FileShare.ReadWrite)]
    public void A_save_keeps_every_other_window_out_of_its_turn_and_lets_them_in_after(FileShare theirs)
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, Preferences.FileName);
        var lockPath = Path.Combine(folder.Path, Preferences.LockFileName);

        // Another window opening the lock file in the middle of this save, however it shares it, must be refused.
        SharedSave.Save(path, _ =>
        {
            // The theirs value ReadWrite would tolerate company, so in that case the refusal has
            // to come from how the save holds its own handle.
            Assert.Throws<IOException>(() => new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, theirs).Dispose());
            return "ours";
        }, static (temporary, text) => File.WriteAllText(temporary, text));

        // Open fails if the lock file is gone and None fails if a handle remains, so the save must
        // leave the file there, released.
        new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose();
    }

    [Fact]
    public void A_failed_write_leaves_the_file_as_it_was_and_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "shared.txt");
        File.WriteAllText(path, "before");

        var error = Assert.Throws<IOException>(() => SharedSave.Save(path, _ => "after", static (temporary, text) =>
        {
            // Leaves "af" in the temporary file before failing, so a half-written text would show
            // up.
            File.WriteAllText(temporary, text[..2]);
            throw new IOException("the disk is full");
        }));

        Assert.Equal("the disk is full", error.Message);
        Assert.Equal("before", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
