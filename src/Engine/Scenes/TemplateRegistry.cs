/*
 * Turns resource paths into template objects in two steps: Find picks a source, from an exact
 * registration or else a folder's callback, and Load has the loop build it and caches the object.
 * Path comparison is ordinal, so case matters. Sources outlive ForgetBuilt.
 */
using Engine.Loop;

namespace Engine.Scenes;

/// <summary>The templates of one loop: builders by resource path and the templates built from them.</summary>
internal sealed class TemplateRegistry
{
    private readonly GameLoop loop;
    private readonly Dictionary<string, TemplateSource> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);
    private readonly List<(string Folder, Func<string, Func<GameObject>?> Builders)> folders = new();

    public TemplateRegistry(GameLoop loop) => this.loop = loop;

    public void Register(string path, Func<GameObject> builder)
    {
        Templates.CheckPath(path);
        ArgumentNullException.ThrowIfNull(builder);
        if (!sources.TryAdd(path, new TemplateSource(path, builder)))
            throw new ArgumentException($"A template is already registered under '{path}'.", nameof(path));
    }

    public void RegisterFolder(string folder, Func<string, Func<GameObject>?> builders)
    {
        // Trimmed because CheckPath rejects the empty segment after a final slash: "Projectile/"
        // is checked as "Projectile".
        Templates.CheckPath(folder.TrimEnd('/'));
        ArgumentNullException.ThrowIfNull(builders);
        if (!folder.EndsWith('/')) throw new ArgumentException($"A template folder ends with '/': '{folder}'.", nameof(folder));
        if (folders.Exists(f => f.Folder == folder)) throw new ArgumentException($"A template folder is already registered under '{folder}'.", nameof(folder));
        folders.Add((folder, builders));
    }

    public bool IsRegistered(string path)
    {
        Templates.CheckPath(path);
        // May run a folder's callback and store the source it yields, but builds no template.
        return Find(path) is not null;
    }

    public GameObject? Load(string path)
    {
        Templates.CheckPath(path);
        // A cached template that was destroyed counts as a miss; the rebuilt one replaces its
        // entry.
        if (built.TryGetValue(path, out var template) && !template.isDestroyed) return template;
        if (Find(path) is not { } source) return null;
        template = loop.BuildTemplate(source);
        built[path] = template;
        return template;
    }

    /// <summary>Forgets the built templates; the next load builds them again.</summary>
    public void ForgetBuilt() => built.Clear();

    // The registered source of a path; a folder's builder for a name below it is registered as that path's source.
    private TemplateSource? Find(string path)
    {
        if (sources.TryGetValue(path, out var source)) return source;
        foreach (var (folder, builders) in folders)
        {
            // Only names directly below match: for "Projectile/" (length 11), "Projectile/Arrow"
            // passes, while "Projectile/Fire/Arrow" has a slash at index 15 and is skipped.
            if (!path.StartsWith(folder, StringComparison.Ordinal) || path.IndexOf('/', folder.Length) >= 0) continue;
            if (builders(path[folder.Length..]) is not { } builder) continue;
            source = new TemplateSource(path, builder);
            // Later lookups skip the callback, and Register now refuses this path as taken. A null
            // answer is not stored, so the folder is asked again.
            sources.Add(path, source);
            return source;
        }
        return null;
    }
}
