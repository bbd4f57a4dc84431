/*
 * Checks how a build folder's path becomes the name of its startup profile: separators turn into
 * underscores, the outer ones are dropped, and long paths are cut to a length that fits one file
 * name.
 */
using VornNet.Environment;

namespace VornNet.Tests.Environment;

public sealed class StartupProfileTests
{
    [Theory]
    [InlineData("/work/main/tools/Vorn.BattleRun/bin/Release/net10.0/", "work_main_tools_Vorn.BattleRun_bin_Release_net10.0")]
    [InlineData("/work/old/tools/Vorn.BattleRun/bin/Release/net10.0/", "work_old_tools_Vorn.BattleRun_bin_Release_net10.0")]
    [InlineData("/srv/vorn/", "srv_vorn")]
    public void Each_build_folder_has_a_profile_of_its_own_named_as_one_file(string buildFolder, string key)
        => Assert.Equal(key, StartupProfile.BuildKey(buildFolder));

    [Fact]
    public void A_deep_build_folder_keeps_the_end_of_its_path_that_tells_builds_apart()
    {
        // About 300 characters long, so the 120-character limit applies and the front must be cut.
        var deep = "/" + string.Join('/', Enumerable.Repeat("folder", 40)) + "/one/bin/Debug/net10.0/";
        var key = StartupProfile.BuildKey(deep);
        Assert.Equal(120, key.Length);
        Assert.EndsWith("_one_bin_Debug_net10.0", key);
        Assert.Empty(key.Intersect(Path.GetInvalidFileNameChars()));
    }
}
