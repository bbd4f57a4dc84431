using Engine;
using Engine.UI;

namespace UI.Core;

/// <summary>Swaps the text beside it for the game string of <see cref="key"/> in the current language.</summary>
public class LocalizedText : Behaviour
{
    public uint key { get; set; }

    public string GetGameString() => Data.GameData.Instance.GetGameString(key);

    public virtual void Refresh()
    {
        if (GetComponent<Text>() is { } text) text.text = GetGameString();
    }
}
