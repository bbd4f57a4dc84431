using VornNet.Util.Internal;

namespace VornNet.Tests.Util.Internal;

/// <summary>A name taken from data names one file inside its folder, or it is refused.</summary>
public sealed class PlainFileNamesTests
{
    [Theory]
    [InlineData("Ok.csv")]
    [InlineData("Unit.Data.csv")]
    [InlineData(".hidden")]
    [InlineData("with space.csv")]
    public void A_bare_file_name_is_plain(string name) => Assert.True(PlainFileNames.IsPlain(name));

    // A drive letter or an alternate data stream ("a:b") leaves the folder on some file systems.
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a..b.csv")]
    [InlineData("sub/dir.csv")]
    [InlineData("back\\slash.csv")]
    [InlineData("C:escape.csv")]
    [InlineData("table.csv:stream")]
    [InlineData("tab\there.csv")]
    [InlineData("/rooted.csv")]
    public void A_name_that_could_leave_the_folder_or_that_no_file_system_takes_is_not_plain(string? name)
        => Assert.False(PlainFileNames.IsPlain(name));

    [Theory]
    [InlineData(255, true)]
    [InlineData(256, false)]
    public void A_name_is_plain_up_to_the_file_systems_longest_name(int length, bool plain)
        => Assert.Equal(plain, PlainFileNames.IsPlain(new string('a', length - 4) + ".csv"));
}
