using System.Collections.Concurrent;
using System.Collections.Frozen;
using Data;
using VornNet.Util.External;

namespace Core.Script;

/// <summary>
/// The closed table of script classes: every concrete unit script of this assembly in the namespace Core.Script, keyed by
/// its full name (nested classes as "Outer+Inner"). Data names a class only through this table.
/// </summary>
public static class UnitScriptRegistry
{
    private static readonly FrozenDictionary<string, Type> Classes = typeof(UnitScript).Assembly.GetTypes()
        .Where(type => type is { IsAbstract: false, IsGenericTypeDefinition: false, Namespace: "Core.Script" }
            && type.IsSubclassOf(typeof(UnitScript)) && type.GetConstructor(Type.EmptyTypes) is not null)
        .ToFrozenDictionary(type => type.FullName!, StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, byte> Warned = new(StringComparer.Ordinal);

    /// <summary>The full name a script class name of the data stands for.</summary>
    public static string FullName(string className) => typeof(UnitScript).FullName!.Replace(nameof(UnitScript), className, StringComparison.Ordinal);

    public static bool Contains(string className) => Classes.ContainsKey(FullName(className));

    /// <summary>
    /// Builds the named class from the row. False when there is no such class (silently: the data may name classes the
    /// content does not have yet) or when constructing or building it fails (logged once per class name).
    /// </summary>
    public static bool TryBuild(string className, ClientScriptData? scriptData, out UnitScript script)
    {
        script = null!;
        return Classes.TryGetValue(FullName(className), out var type) && TryBuild(className, type, scriptData, out script);
    }

    internal static bool TryBuild(string className, Type type, ClientScriptData? scriptData, out UnitScript script)
    {
        script = null!;
        try
        {
            script = ((UnitScript)Activator.CreateInstance(type)!).Build(scriptData);
            return true;
        }
        catch (Exception exception)
        {
            if (Warned.TryAdd(className, 0))
            {
                VornLogger.LogWarning("Script class '" + className + "' failed to build; the unit kind uses the plain script of its unit type. " + exception);
            }
            return false;
        }
    }
}
