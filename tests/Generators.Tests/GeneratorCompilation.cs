using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Generators.Tests;

/// <summary>Compiles a sample source with a generator as the compiler runs it: the loaded assembly, or the build's errors.</summary>
public static class GeneratorCompilation
{
    /// <summary>
    /// Compiles the source; with an edited source, compiles that too after it with the same running generator, as an
    /// editor or the build server does, and gives the edited build.
    /// </summary>
    public static (Assembly? Assembly, List<Diagnostic> Errors) Compile(IIncrementalGenerator generator, string source, Assembly referenced, string? edited = null)
    {
        var parse = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Latest);
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(referenced.Location)
            .Distinct()
            .Select(static path => MetadataReference.CreateFromFile(path));
        var tree = CSharpSyntaxTree.ParseText(source, parse);
        var compilation = CSharpCompilation.Create(
            "Sample" + Guid.NewGuid().ToString("N"),
            [tree],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        GeneratorDriver driver = CSharpGeneratorDriver.Create([generator.AsSourceGenerator()], parseOptions: parse);
        if (edited is not null)
        {
            driver = driver.RunGenerators(compilation);
            compilation = compilation.ReplaceSyntaxTree(tree, CSharpSyntaxTree.ParseText(edited, parse));
        }

        driver.RunGeneratorsAndUpdateCompilation(compilation, out var generated, out _);
        var errors = generated.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).ToList();
        if (errors.Count > 0) return (null, errors);

        using var image = new MemoryStream();
        var emitted = generated.Emit(image);
        return emitted.Success
            ? (Assembly.Load(image.ToArray()), [])
            : (null, emitted.Diagnostics.Where(static d => d.Severity == DiagnosticSeverity.Error).ToList());
    }
}
