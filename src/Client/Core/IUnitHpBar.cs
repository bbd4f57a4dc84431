namespace Core;

/// <summary>The two marks a scripted battle sets on a unit's hit-point bar.</summary>
public interface IUnitHpBar
{
    /// <summary>While set the bar is hidden (at once).</summary>
    bool forceHide { get; set; }

    /// <summary>Keeps the bar's main part hidden until the unit's hit points first change.</summary>
    bool hideOnce { get; set; }
}
