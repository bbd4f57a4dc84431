using VornNet.Util.Web;

namespace VornNet.Tests.Util.Web;

public sealed class VornWebResultTests
{
    // A result made from a status alone (a stand-in answer, a relayed status) is a success only for a 2xx status.
    [Theory]
    [InlineData(200, true)]
    [InlineData(299, true)]
    [InlineData(199, false)]
    [InlineData(300, false)]
    [InlineData(403, false)]
    [InlineData(null, false)]
    public void Only_a_2xx_status_without_an_error_is_a_web_success(int? status, bool success)
    {
        Assert.Equal(success, new VornWebResult(status, null).IsWebSuccess);
        Assert.False(new VornWebResult(status, new InvalidOperationException()).IsWebSuccess);
    }
}
