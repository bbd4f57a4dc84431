using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;

namespace UI.Battle;

// The battle scene's share of the result: the match's result window is made once, hidden, when the battle UI is set up.
public partial class UIBattleScene
{
    private void PreloadResultWindow()
    {
        switch (VornMediator.InstanceOrNull?.ClientGetMatchInfo()?.Room?.LeagueType)
        {
            case LeagueType.Mission:
                PreloadWindow<UIBattleMissionResultWindow>();
                break;
            case LeagueType.Adventure:
                PreloadWindow<UIBattleAdventureResultWindow>();
                break;
            default:
                PreloadWindow<UIBattleResultWindow>();
                break;
        }
    }
}
