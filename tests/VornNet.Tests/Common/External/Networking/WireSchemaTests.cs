/*
 * Checks that WireSchema.Fingerprint depends on which assemblies carry a schema and under which
 * name, but not on their order. The tests build in-memory assemblies to control both.
 */
using System.Reflection;
using System.Reflection.Emit;
using VornNet.Common.External.Networking;

namespace VornNet.Tests.Common.External.Networking;

public class WireSchemaTests
{
    /// <summary>
    /// The attribute is attached through its string constructor, because a dynamic assembly has no
    /// source to declare it in.
    /// </summary>
    private static Assembly WithSchema(string name, string schema)
    {
        var constructor = typeof(WireSchemaAttribute).GetConstructor([typeof(string)])!;
        return AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run, [new CustomAttributeBuilder(constructor, [schema])]);
    }

    [Fact]
    public void TheFingerprintDoesNotDependOnTheOrderTheAssembliesAreLoadedIn()
    {
        var alpha = WithSchema("Alpha", "A.Move:I x");
        var beta = WithSchema("Beta", "B.Stop:S why");

        Assert.Equal(WireSchema.Fingerprint([alpha, beta]), WireSchema.Fingerprint([beta, alpha]));
        Assert.NotEqual(WireSchema.Fingerprint([alpha, beta]), WireSchema.Fingerprint([alpha]));
        // The core library carries no schema, so adding it must leave the fingerprint as it was.
        Assert.Equal(WireSchema.Fingerprint([alpha]), WireSchema.Fingerprint([alpha, typeof(object).Assembly]));
    }

    [Fact]
    public void TheSameSchemaInAnotherAssemblyGivesAnotherFingerprint()
        => Assert.NotEqual(WireSchema.Fingerprint([WithSchema("Alpha", "A.Move:I x")]), WireSchema.Fingerprint([WithSchema("Gamma", "A.Move:I x")]));
}
