/*
 * Checks that a file for secrets is created new, with its narrow mode set at creation, and that an
 * existing file makes the creation fail untouched. The mode checks are left out on Windows, which
 * has no Unix file modes.
 */
using Engine.Device;

namespace Engine.Tests.Device;

/// <summary>A file for secrets is closed to other users from the moment it exists, and never takes over a planted file.</summary>
public sealed class OwnerOnlyFileTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void A_new_file_is_its_owners_alone_before_its_first_byte_is_written()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "secret.tmp");

        using (var stream = OwnerOnlyFile.Create(path))
        {
            // Read while the stream is open and still empty: narrowing the mode after writing
            // would leave a moment in which others could open the file.
            Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
            stream.Write("key"u8);
        }

        Assert.Equal("key", File.ReadAllText(path));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_file_already_there_is_refused_and_left_as_it_was()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "planted.tmp");
        File.WriteAllText(path, "planted");
        // Read and write for everyone (0666), so a changed mode would show up below as surely as
        // changed content.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);

        // Dispose matters only if Create wrongly succeeds: it closes the handle so that the folder
        // can still be cleaned up.
        Assert.Throws<IOException>(() => OwnerOnlyFile.Create(path).Dispose());

        Assert.Equal("planted", File.ReadAllText(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal((UnixFileMode)0b110_110_110, File.GetUnixFileMode(path));
    }
}
