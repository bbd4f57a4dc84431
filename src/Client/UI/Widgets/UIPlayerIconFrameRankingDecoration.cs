using Engine;
using UI.Core;

namespace UI.Widgets;

/// <summary>The decorations of an icon frame for the top three ranks.</summary>
public class UIPlayerIconFrameRankingDecoration : UIBase
{
    public GameObject? ranking1Deco { get; set; }

    public GameObject? ranking2Deco { get; set; }

    public GameObject? ranking3Deco { get; set; }

    public void Setup(long ranking)
    {
        ranking1Deco?.SetActive(ranking == 1);
        ranking2Deco?.SetActive(ranking == 2);
        ranking3Deco?.SetActive(ranking == 3);
    }
}
