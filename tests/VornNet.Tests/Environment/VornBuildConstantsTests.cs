/*
 * Pins down how a client's build version is judged against the server's. Parts are compared as
 * numbers from the left, a missing part counts as zero and a sixth is ignored.
 */
using VornNet.Environment;

namespace VornNet.Tests.Environment;

public class VornBuildConstantsTests
{
    /// <summary>
    /// The first differing part decides: 9 against 10 in third place gives NeedUpdate, and a higher
    /// client part gives GotoReviewEnv. A server ahead only in the fifth part is still Compatible.
    /// So is any pair with an unreadable side: null, blank, an empty part, "1,0", "1e1" or
    /// 99999999999, which exceeds a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("0.0.9.0.0", "0.0.9.0.0", BuildVersionComparison.Identical)]
    [InlineData("0.0.9.0.0", "0.0.9.0.1", BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.1", "0.0.9.0.0", BuildVersionComparison.GotoReviewEnv)]
    [InlineData("0.0.9.0.0", "0.0.10", BuildVersionComparison.NeedUpdate)]
    [InlineData("0.0.9.0.0", "0.0.8.9.9", BuildVersionComparison.GotoReviewEnv)]
    [InlineData("0.0.9.1.0", "0.0.9.0.9", BuildVersionComparison.GotoReviewEnv)]
    [InlineData("0.0.9.0.9", "0.0.9.1.0", BuildVersionComparison.NeedUpdate)]
    [InlineData("0.0.9.0.0", "1", BuildVersionComparison.NeedUpdate)]
    [InlineData("0.0.9", "0.0.9.0.0", BuildVersionComparison.Identical)]
    [InlineData("0.0.9.0.0.7", "0.0.9.0.0.1", BuildVersionComparison.Identical)]
    [InlineData("0.0.9.0.0", "", BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.0", "   ", BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.0", null, BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.0", "0.x", BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.0", "0..9", BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.0", "0.0.1,0", BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.0", "0.0.1e1", BuildVersionComparison.Compatible)]
    [InlineData("0.0.9.0.0", "99999999999", BuildVersionComparison.Compatible)]
    [InlineData(null, "0.0.9.0.0", BuildVersionComparison.Compatible)]
    [InlineData("", "1", BuildVersionComparison.Compatible)]
    public void Compares_client_with_server_version(string? client, string? server, BuildVersionComparison expected)
        => Assert.Equal(expected, VornBuildConstants.CompareVersion(client, server));
}
