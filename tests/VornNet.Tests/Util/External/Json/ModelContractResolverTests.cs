/*
 * Holds ModelContractResolver to the behaviour of Json.NET's DefaultContractResolver. The theory
 * walks the types of two assemblies, turns the contract from each resolver into a line of text
 * through Describe and compares the lines. A separate test goes through Jsons itself for two types
 * that Json.NET handles with built-in converters, which Describe does not show.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VornNet.Util.External;
using VornNet.Util.External.Json;

namespace VornNet.Tests.Util.External.Json;

public sealed class ModelContractResolverTests
{
    /// <summary>Every concrete, closed type of the network library and of these tests: the models the system exchanges and more.</summary>
    public static TheoryData<string> Assemblies => new() { typeof(Jsons).Assembly.GetName().Name!, typeof(ModelContractResolverTests).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_type_gets_the_contract_the_default_resolver_makes(string assemblyName)
    {
        // Single throws unless exactly one loaded assembly has the name; building the theory data
        // has already loaded both.
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        var ours = new ModelContractResolver();
        var theirs = new DefaultContractResolver();
        var compared = 0;
        // Leaves out open generics, ref structs and static classes, which reflection marks as
        // abstract and sealed; interfaces and other abstract classes stay in.
        foreach (var type in assembly.GetTypes().Where(static t => !t.ContainsGenericParameters && !t.IsByRefLike && !(t.IsAbstract && t.IsSealed)))
        {
            var expected = Describe(theirs, type);
            Assert.True(expected == Describe(ours, type), $"{type.FullName}: {Describe(ours, type)} instead of {expected}");
            compared++;
        }
        // Guards against a filter that leaves almost nothing, where the loop would pass without
        // proving much.
        Assert.True(compared > 100, $"only {compared} types compared");
    }

    [Fact]
    public void The_serializer_still_reads_and_writes_a_key_value_pair_and_a_regular_expression_with_its_own_converters()
    {
        var pair = new KeyValuePair<string, int>("a", 1);
        Assert.Equal("""{"Key":"a","Value":1}""", Jsons.Serialize(pair));
        Assert.Equal(pair, Jsons.Deserialize<KeyValuePair<string, int>>("""{"Key":"a","Value":1}"""));
        Assert.Equal("x+", Jsons.Deserialize<System.Text.RegularExpressions.Regex>(Jsons.Serialize(new System.Text.RegularExpressions.Regex("x+")))!.ToString());
    }

    /// <summary>What a contract decides about reading and writing a type, or the failure to make one.</summary>
    private static string Describe(IContractResolver resolver, Type type)
    {
        JsonContract contract;
        try
        {
            contract = resolver.ResolveContract(type);
        }
        catch (Exception e)
        {
            // A failure becomes text too, so two resolvers agree on a type when both throw the
            // same kind of exception.
            return "fails: " + e.GetType().Name;
        }
        var text = $"{contract.GetType().Name} converter={contract.Converter?.GetType().Name} reference={contract.IsReference} creator={contract.DefaultCreator is not null}/{contract.DefaultCreatorNonPublic}";
        if (contract is JsonObjectContract model)
        {
            // Properties are joined in the contract's own order, so a different order counts as a
            // difference just as a missing property does.
            text += $" members={model.MemberSerialization} required={model.ItemRequired} parameters={string.Join(",", model.CreatorParameters.Select(static p => p.PropertyName))}"
                    + $" override={model.OverrideCreator is not null} parameterized={model.CreatorParameters.Count}"
                    + " properties=" + string.Join(";", model.Properties.Select(static p => $"{p.PropertyName}:{p.PropertyType?.Name}:{p.Ignored}:{p.Readable}{p.Writable}:{p.Converter?.GetType().Name}"));
        }
        return text;
    }
}
