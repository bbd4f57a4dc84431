using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Vorn.Bench;

/// <summary>
/// The "--list" of the benchmarks: one line each, the name "--filter" matches followed by the benchmark's description
/// (what it measures), which BenchmarkDotNet's own list leaves out.
/// </summary>
public static class BenchmarkList
{
    public static void Print(Assembly assembly, TextWriter output)
    {
        var benchmarks = assembly.GetTypes()
            .OrderBy(static type => type.FullName, StringComparer.Ordinal)
            .SelectMany(static type => type.GetMethods().Select(method => (type, method, benchmark: method.GetCustomAttribute<BenchmarkAttribute>())))
            .Where(static entry => entry.benchmark is not null)
            .Select(static entry => ($"{entry.type.FullName}.{entry.method.Name}", entry.benchmark!.Description ?? ""))
            .ToList();
        var width = benchmarks.Max(static entry => entry.Item1.Length);
        foreach (var (name, description) in benchmarks) output.WriteLine($"{name.PadRight(width)}  {description}");
    }
}
