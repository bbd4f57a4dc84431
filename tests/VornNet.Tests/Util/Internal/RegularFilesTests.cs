using VornNet.Util.Internal;

namespace VornNet.Tests.Util.Internal;

/// <summary>Only a plain file is read as one: a link is refused even when it leads to a plain file.</summary>
public sealed class RegularFilesTests
{
    [Theory]
    [InlineData("file", true)]
    [InlineData("link to a file", false)]
    [InlineData("folder", false)]
    [InlineData("missing", false)]
    public void Only_a_plain_file_is_regular(string kind, bool regular)
    {
        using var folder = new TempFolder();
        var file = folder.Combine("Units.csv");
        File.WriteAllText(file, "Key\n1\n");
        Directory.CreateDirectory(folder.Combine("Sub"));
        File.CreateSymbolicLink(folder.Combine("Linked.csv"), file);
        var path = kind switch
        {
            "file" => file,
            "link to a file" => folder.Combine("Linked.csv"),
            "folder" => folder.Combine("Sub"),
            _ => folder.Combine("Missing.csv"),
        };

        Assert.Equal(regular, RegularFiles.IsRegular(path));
    }
}
