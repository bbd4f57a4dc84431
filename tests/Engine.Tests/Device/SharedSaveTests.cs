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

        Assert.Equal("+ours", SharedSave.Save(path, Merge, Write));
        File.WriteAllText(path, "theirs");
        Assert.Equal("theirs+ours", SharedSave.Save(path, Merge, Write));

        Assert.Equal([null, "theirs"], seen);
        Assert.Equal("theirs+ours", File.ReadAllText(path));
    }

    [Fact]
    public void A_failed_write_leaves_the_file_as_it_was_and_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "shared.txt");
        File.WriteAllText(path, "before");

        var error = Assert.Throws<IOException>(() => SharedSave.Save(path, _ => "after", static (temporary, text) =>
        {
            File.WriteAllText(temporary, text[..2]);
            throw new IOException("the disk is full");
        }));

        Assert.Equal("the disk is full", error.Message);
        Assert.Equal("before", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
