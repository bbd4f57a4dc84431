/*
 * Checks how a scenario row hands out the entries of its ActionParams array as typed values.
 * GetActionParam must agree with Json.NET's ToObject on the same token, in the value or in the
 * kind of failure, which the private Same helper compares. The other tests fix the index rules: an
 * index inside the array reads its own entry, and one outside it reads as the type's default.
 */
using Data;
using Newtonsoft.Json.Linq;

namespace Common.Tests.Data;

/// <summary>A row's parameters read as the token's own conversion reads them, for the scalar kinds read without boxing too.</summary>
public sealed class ClientScenarioDataTests
{
    [Theory]
    [InlineData("7")]
    [InlineData("-3")]
    [InlineData("4294967295")]
    [InlineData("2.5")]
    [InlineData("\"12\"")]
    [InlineData("\"abc\"")]
    [InlineData("true")]
    [InlineData("false")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"x\": 1}")]
    public void A_parameter_reads_as_its_token_converts_to_each_scalar_kind(string json)
    {
        var token = JToken.Parse(json);
        // The token sits at index 1 behind a string, so a read that ignored the index would not
        // match.
        var row = new ClientScenarioData { ActionParams = new JArray("first", token) };

        Same(() => token.ToObject<int>(), () => row.GetActionParam<int>(1));
        Same(() => token.ToObject<uint>(), () => row.GetActionParam<uint>(1));
        Same(() => token.ToObject<float>(), () => row.GetActionParam<float>(1));
        Same(() => token.ToObject<bool>(), () => row.GetActionParam<bool>(1));
        Same(() => token.ToObject<string>(), () => row.GetActionParam<string>(1));
    }

    [Theory]
    [InlineData(0, "first")]
    [InlineData(1, "second")]
    [InlineData(2, "last")]
    public void Every_index_inside_the_parameters_reads_its_own_one_the_first_and_the_last_too(int index, string expected)
    {
        var row = new ClientScenarioData { ActionParams = new JArray("first", "second", "last") };
        Assert.Equal(expected, row.GetActionParam<string>(index));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_index_outside_the_parameters_reads_as_the_default(int index)
    {
        var row = new ClientScenarioData { ActionParams = new JArray("first", 5) };
        Assert.Equal(0u, row.GetActionParam<uint>(index));
        Assert.Null(row.GetActionParam<string>(index));
        // A row whose ActionParams was not set reads as the default too, instead of throwing.
        Assert.Equal(0, new ClientScenarioData().GetActionParam<int>(0));
    }

    // The same value, or a failure of the same kind.
    private static void Same<T>(Func<T?> expected, Func<T?> actual)
    {
        Exception? expectedError = null;
        T? value = default;
        try
        {
            value = expected();
        }
        catch (Exception e)
        {
            expectedError = e;
        }
        // The actual read runs outside the try, so its exception cannot be taken for the expected
        // one. Both failures must have the same exact type, not just a common base.
        if (expectedError is null) Assert.Equal(value, actual());
        else Assert.Equal(expectedError.GetType(), Assert.ThrowsAny<Exception>(() => actual()).GetType());
    }
}
