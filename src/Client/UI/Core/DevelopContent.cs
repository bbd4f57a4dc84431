using Engine;

namespace UI.Core;

/// <summary>Shows the production content and hides the development content; every build shows production.</summary>
public class DevelopContent : Behaviour
{
    public GameObject? production { get; set; }

    public GameObject? development { get; set; }

    protected override void Awake()
    {
        production?.SetActive(true);
        development?.SetActive(false);
    }
}
