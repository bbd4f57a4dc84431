using Data;
using Engine.UI;
using Engine.UI.Fonts;

namespace UI.Core;

/// <summary>A text in the language's font; with a <see cref="LocalizedText"/> beside it, it shows that string from the moment it is enabled.</summary>
public class UIText : Text
{
    public LocalizedText? localizedText { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        localizedText = GetComponent<LocalizedText>();
    }

    protected override void OnEnable()
    {
        RefreshFont();
        if (localizedText is not null) text = localizedText.GetGameString();
        base.OnEnable();
    }

    /// <summary>Re-applies the language font.</summary>
    public virtual void Refresh() => RefreshFont();

    /// <summary>Loads "Font/" + the language's font name unless the text already has it; a missing font sets none.</summary>
    public void RefreshFont()
    {
        var name = LanguageFontPath();
        if (font is null || font.name != name) font = FontLibrary.Load(name);
    }

    /// <summary>The font resource of the current language, made once for each font: every text asks for it when it is enabled.</summary>
    public static string LanguageFontPath() => FontPaths.GetValue(GameData.Instance.currentLanguageType.GetLanguageFont(), static font => "Font/" + font);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, string> FontPaths = [];
}
