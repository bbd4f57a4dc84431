using Engine.Loop;

namespace Engine.Scenes;

/// <summary>The templates of one loop: builders by resource path and the templates built from them.</summary>
internal sealed class TemplateRegistry
{
    private readonly GameLoop loop;
    private readonly Dictionary<string, TemplateSource> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> built = new(StringComparer.Ordinal);

    public TemplateRegistry(GameLoop loop) => this.loop = loop;

    public void Register(string path, Func<GameObject> builder)
    {
        Templates.CheckPath(path);
        ArgumentNullException.ThrowIfNull(builder);
        if (!sources.TryAdd(path, new TemplateSource(path, builder)))
            throw new ArgumentException($"A template is already registered under '{path}'.", nameof(path));
    }

    public bool IsRegistered(string path)
    {
        Templates.CheckPath(path);
        return sources.ContainsKey(path);
    }

    public GameObject? Load(string path)
    {
        Templates.CheckPath(path);
        if (built.TryGetValue(path, out var template) && !template.isDestroyed) return template;
        if (!sources.TryGetValue(path, out var source)) return null;
        template = loop.BuildTemplate(source);
        built[path] = template;
        return template;
    }

    /// <summary>Forgets the built templates; the next load builds them again.</summary>
    public void ForgetBuilt() => built.Clear();
}
