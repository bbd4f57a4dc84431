using Engine;
using UI.Core;

namespace UI.Battle;

/// <summary>One win towards the mega box: the filled point and its highlight.</summary>
public sealed class UIBattleResultPointSlot : UIBase
{
    public GameObject? pointObj { get; set; }

    public GameObject? effObj { get; set; }

    public bool IsPointShown => pointObj is not null && pointObj.activeSelf;

    public bool IsEffectShown => effObj is not null && effObj.activeSelf;

    public void SetPoint(bool show) => pointObj?.SetActive(show);

    public void SetEffect(bool show) => effObj?.SetActive(show);
}
