using System.IO.Hashing;
using System.Reflection;
using System.Text;

namespace VornNet.Common.External.Networking;

/// <summary>
/// A fingerprint of the wire schema of the loaded assemblies (<see cref="WireSchemaAttribute"/>), folded into the
/// handshake's version, so that a peer built from other packets is refused at the handshake instead of misreading frames.
/// </summary>
public static class WireSchema
{
    /// <summary>The hash of every loaded assembly's schema, in order of assembly name.</summary>
    public static int Fingerprint(IEnumerable<Assembly> assemblies)
    {
        var text = new StringBuilder();
        foreach (var (name, schema) in assemblies
                     .Select(static assembly => (assembly.GetName().Name ?? string.Empty, assembly.GetCustomAttribute<WireSchemaAttribute>()?.schema))
                     .Where(static entry => entry.schema is not null)
                     .OrderBy(static entry => entry.Item1, StringComparer.Ordinal))
            text.Append(name).Append('\n').Append(schema).Append('\n');
        // A fingerprint, not a secret: a plain hash, so that neither side loads the system's cryptography libraries for it.
        return unchecked((int)XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
