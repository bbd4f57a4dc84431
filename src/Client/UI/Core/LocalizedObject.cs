using Data;
using Engine;

namespace UI.Core;

/// <summary>Shows its object only in the listed languages; it decides once, when it is created.</summary>
public class LocalizedObject : Behaviour
{
    public LanguageType[]? types { get; set; }

    protected override void Awake()
    {
        if (types is null) return;
        gameObject.SetActive(Array.IndexOf(types, GameData.Instance.currentLanguageType) >= 0);
    }
}
