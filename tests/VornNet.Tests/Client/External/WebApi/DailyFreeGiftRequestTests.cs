/*
 * Checks that a daily gift request whose NoValidationForDevelopment is set to true reads back true
 * only while the current VornOptions name the Local or Development environment.
 */
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Environment;
using VornNet.Tests.Environment;

namespace VornNet.Tests.Client.External.WebApi;

/// <summary>The options are process-wide; the test puts the previous ones back.</summary>
[Collection(nameof(ProcessOptionsCollection))]
public sealed class DailyFreeGiftRequestTests
{
    [Theory]
    [InlineData(BuildEnv.Local, true)]
    [InlineData(BuildEnv.Development, true)]
    [InlineData(BuildEnv.Qa, false)]
    [InlineData(BuildEnv.Review, false)]
    [InlineData(BuildEnv.Production, false)]
    public void Skipping_the_time_checks_is_asked_only_of_a_development_service(BuildEnv env, bool asked)
    {
        var previous = VornOptions.GetOrNull();
        try
        {
            VornOptions.CreateInstance(new VornOptions { BuildEnv = env });

            Assert.Equal(asked, new TakeDailyFreeGiftRequest { NoValidationForDevelopment = true }.NoValidationForDevelopment);
        }
        finally
        {
            // Runs even when the assertion fails, so the environment does not leak into other
            // tests. With no earlier options, default ones are installed.
            VornOptions.CreateInstance(previous ?? new VornOptions());
        }
    }
}
