using Engine.Device;

namespace Engine.Scenes;

/// <summary>
/// A text resource: either text given in code, or a file shipped with the application, read when first asked for.
/// Shipped paths are relative to the assets folder and checked like template paths.
/// </summary>
public sealed class TextAsset
{
    private readonly Lazy<string> content;

    /// <summary>A resource whose text is given.</summary>
    public TextAsset(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        this.name = name;
        source = name;
        content = new Lazy<string>(() => text);
    }

    private TextAsset(string path)
    {
        name = System.IO.Path.GetFileNameWithoutExtension(path);
        source = path;
        content = new Lazy<string>(() => ReadShipped(path));
    }

    /// <summary>The shipped file at <paramref name="path"/> under the assets folder, for example "Data/Map/MapData01.json".</summary>
    public static TextAsset Shipped(string path)
    {
        Templates.CheckPath(path);
        return new TextAsset(path);
    }

    /// <summary>The file name without extension, or the given name.</summary>
    public string name { get; }

    /// <summary>Where the text comes from: the shipped path, or the given name; for messages.</summary>
    public string source { get; }

    /// <summary>The text; reading a shipped file that is missing throws <see cref="FileNotFoundException"/>.</summary>
    public string text => content.Value;

    public override string ToString() => source;

    private static string ReadShipped(string path)
    {
        var full = System.IO.Path.Combine(DeviceFolders.ShippedFilesPath, path);
        if (!File.Exists(full)) throw new FileNotFoundException($"The shipped file '{path}' is missing.", full);
        return File.ReadAllText(full);
    }
}
