using Data;
using VornNet.Client.External.Models;

namespace Client.Connection;

public static class GlobalTextExtensions
{
    /// <summary>The server-given text in the client's current language.</summary>
    public static string? GetCurrentLocaleText(this GlobalText text) => text.LocaleText(GameData.Instance.currentLanguageType.ToLanguageCode());
}
