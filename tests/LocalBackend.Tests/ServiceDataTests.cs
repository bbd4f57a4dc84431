using Vorn.LocalBackend;

namespace LocalBackend.Tests;

/// <summary>The service's data file as an operator may leave it: a damaged one stops the start with a reason, not a crash.</summary>
public sealed class ServiceDataTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-service-data-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData("{\"StarterItems\": [")]
    [InlineData("{\"MapKeys\": \"one\"}")]
    [InlineData("[]")]
    [InlineData("not json")]
    public void A_damaged_file_is_refused_as_invalid_data_that_names_it(string text)
    {
        // The start tells an InvalidDataException in one line; any other exception leaves the service with a stack trace.
        var path = Path.Combine(folder, ServiceData.FileName);
        File.WriteAllText(path, text);

        var refusal = Assert.Throws<InvalidDataException>(() => ServiceData.Load(path));

        Assert.StartsWith(path + " ", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_file_loads()
    {
        var data = ServiceData.Load(Path.Combine(AppContext.BaseDirectory, ServiceData.FileName));

        Assert.NotEmpty(data.MapKeys);
    }
}
