using Engine;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The views' check of resource names taken from unit data: a name resolves only inside the template registry, and a
/// missing template shows nothing and is logged once per name.
/// </summary>
public static class ViewResources
{
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Whether an object template lies at <paramref name="path"/>; a missing one is logged the first time only.</summary>
    public static bool Known(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (JResources.Load<GameObject>(path) is not null) return true;
        if (reported.Add(path)) VornLogger.LogWarning($"No template at \"{path}\"; nothing is shown for it.");
        return false;
    }
}
