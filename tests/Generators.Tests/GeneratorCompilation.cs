using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Generators.Tests;

/// <summary>Compiles a sample source with a generator as the compiler runs it: the loaded assembly, or the build's errors.</summary>
public static class GeneratorCompilation
{
    public static (Assembly? Assembly, List<Diagnostic> Errors) Compile(IIncrementalGenerator generator, string source, Assembly referenced)
    {
        var parse = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Latest);
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(referenced.Location)
            .Distinct()
            .Select(static path => MetadataReference.CreateFromFile(path));
        var compilation = CSharpCompilation.Create(
            "Sample" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(source, parse)],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        CSharpGeneratorDriver.Create([generator.AsSourceGenerator()], parseOptions: parse)
            .RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        var errors = generated.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).ToList();
        if (errors.Count > 0) return (null, errors);

        using var image = new MemoryStream();
        var emitted = generated.Emit(image);
        return emitted.Success
            ? (Assembly.Load(image.ToArray()), [])
            : (null, emitted.Diagnostics.Where(static d => d.Severity == DiagnosticSeverity.Error).ToList());
    }
}
