using Engine.Loop;

namespace Engine.Scenes;

/// <summary>
/// Object templates found by resource path, such as "UI/Global/UIGlobalSystemPopup". A template is made by a
/// builder registered under its path; it lives in no scene and gets no callbacks. Copies come from
/// <see cref="EngineObject.Instantiate(GameObject)"/>, which runs the builder again for each copy, so changes
/// made to a loaded template do not reach its copies: put them in the builder.
/// </summary>
public static class Templates
{
    /// <summary>Registers the builder of a template. Paths are relative, "/"-separated, without "..".</summary>
    public static void Register(string path, Func<GameObject> builder) => GameLoop.CurrentFor("Templates").TemplateRegistry.Register(path, builder);

    /// <summary>
    /// Registers the builders of a folder ("Projectile/"): for a name directly below it that has no template of its own,
    /// <paramref name="builders"/> gives the name's builder, or null when the folder has none for it.
    /// </summary>
    public static void RegisterFolder(string folder, Func<string, Func<GameObject>?> builders) => GameLoop.CurrentFor("Templates").TemplateRegistry.RegisterFolder(folder, builders);

    /// <summary>Whether a builder is registered under <paramref name="path"/>.</summary>
    public static bool IsRegistered(string path) => GameLoop.CurrentFor("Templates").TemplateRegistry.IsRegistered(path);

    /// <summary>The template registered under <paramref name="path"/> (built once), or null when there is none.</summary>
    public static GameObject? Load(string path) => GameLoop.CurrentFor("Templates").TemplateRegistry.Load(path);

    /// <summary>Rejects paths that could point outside the registry.</summary>
    internal static void CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string? problem = null;
        if (path.Length == 0) problem = "is empty";
        else if (path.Contains('\\')) problem = "contains a backslash";
        else if (path.StartsWith('/') || Path.IsPathRooted(path) || (path.Length > 1 && path[1] == ':')) problem = "is rooted";
        else if (HasEmptyOrDotSegment(path)) problem = "has an empty, '.' or '..' segment";
        if (problem is not null)
            throw new ArgumentException($"Template path '{path}' {problem}; use a relative path of '/'-separated names.", nameof(path));
    }

    // Walks the segments in place: every asset load checks its path, so the check makes nothing.
    private static bool HasEmptyOrDotSegment(string path)
    {
        var text = path.AsSpan();
        foreach (var range in text.Split('/'))
            if (text[range] is "" or "." or "..") return true;
        return false;
    }
}
