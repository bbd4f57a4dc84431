using Data;
using Engine.UI.Fonts;

namespace Client;

/// <summary>
/// The fonts the screens load by language ("Font/" + the language's font name): all are the one shipped Hangul and
/// Latin font, which covers the two languages the game ships texts in.
/// </summary>
public static class ShippedFonts
{
    /// <summary>Registers the font name of every language in the current loop.</summary>
    public static void Register()
    {
        foreach (var name in Enum.GetValues<LanguageType>().Select(l => "Font/" + l.GetLanguageFont()).Distinct())
            FontLibrary.Register(name, FontLibrary.DefaultFontFile);
    }
}
