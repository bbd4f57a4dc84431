namespace VornNet.Util.Internal;

/// <summary>Tells whether a name taken from data may be used as the name of a file inside one folder.</summary>
internal static class PlainFileNames
{
    /// <summary>True for a bare file name: no separator, no "..", not rooted, not "." and no control character.</summary>
    public static bool IsPlain(string? name)
        => !string.IsNullOrEmpty(name)
           && name.Length <= 255
           && name != "."
           && !name.Contains("..", StringComparison.Ordinal)
           && !name.Any(c => c is '/' or '\\' or ':' || char.IsControl(c))
           && !Path.IsPathRooted(name);
}
