namespace UI.Core;

/// <summary>Marks the root of the overlay pages and tooltips; it survives scene loads.</summary>
public class UIPageRoot : UIBase
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
