using Engine.Device;
using Engine.Loop;
using Engine.Scenes;

namespace Engine.UI.Fonts;

/// <summary>
/// Fonts by resource name (such as "Font/NotoSansKR-Black"), each made from a TrueType file shipped in the assets
/// folder, and the default font that texts without a font use: the shipped Hangul and Latin font.
/// </summary>
public static class FontLibrary
{
    /// <summary>The shipped font, relative to the assets folder.</summary>
    public const string DefaultFontFile = "Fonts/NanumSquareR.ttf";

    /// <summary>Makes <paramref name="name"/> load the font file <paramref name="shippedFile"/> (relative to the assets folder).</summary>
    public static void Register(string name, string shippedFile)
    {
        Templates.CheckPath(name);
        Templates.CheckPath(shippedFile);
        if (!GameLoop.CurrentFor("FontLibrary").UI.fontFiles.TryAdd(name, shippedFile))
            throw new ArgumentException($"A font is already registered under '{name}'.", nameof(name));
    }

    /// <summary>The font of that name, read on first use; null when the name is unknown or its file cannot be read.</summary>
    public static Font? Load(string name)
    {
        Templates.CheckPath(name);
        var ui = GameLoop.CurrentFor("FontLibrary").UI;
        if (ui.fonts.TryGetValue(name, out var font)) return font;
        if (!ui.fontFiles.TryGetValue(name, out var file)) return null;
        font = TryRead(name, file);
        if (font is not null) ui.fonts[name] = font;
        return font;
    }

    /// <summary>The shipped font, read on first use.</summary>
    public static Font defaultFont
    {
        get
        {
            var ui = GameLoop.CurrentFor("FontLibrary").UI;
            return ui.defaultFont ??= TryRead("Default", DefaultFontFile)
                ?? throw new FileNotFoundException($"The shipped font '{DefaultFontFile}' is missing from '{DeviceFolders.ShippedFilesPath}'.");
        }
    }

    /// <summary>
    /// Reads the shipped font's file on a worker, so that the first text finds it read (or waits for the rest of the
    /// read). A failure is left to that first use, which reports it.
    /// </summary>
    public static Task ReadDefaultAside() => Task.Run(static () =>
    {
        try
        {
            FontFace.Load(Path.Combine(DeviceFolders.ShippedFilesPath, DefaultFontFile));
        }
        catch (Exception e) when (IsReadFailure(e))
        {
        }
    });

    private static Font? TryRead(string name, string shippedFile)
    {
        var path = Path.Combine(DeviceFolders.ShippedFilesPath, shippedFile);
        try
        {
            return Font.FromFile(name, path);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Logging.EngineLog.Write(Logging.LogType.Warning, $"Font '{name}' could not be read from '{path}': {e.Message}");
            return null;
        }
    }

    private static bool IsReadFailure(Exception e)
        => e is IOException or UnauthorizedAccessException or InvalidDataException or IndexOutOfRangeException or ArgumentOutOfRangeException;
}
