using Engine.UI;
using Engine.UI.Fonts;

namespace UI.Core;

/// <summary>An input field whose text and placeholder take the language's font when it is enabled; a text without a font keeps none.</summary>
public class UIInputField : InputField
{
    protected override void OnEnable()
    {
        var name = UIText.LanguageFontPath();
        Apply(textComponent, name);
        Apply(placeholder as Text, name);
        base.OnEnable();
    }

    private static void Apply(Text? text, string name)
    {
        if (text?.font is { } font && font.name != name) text.font = FontLibrary.Load(name);
    }
}
