using Client;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.World;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The road from the title to a league battle's result, laid out headless at the window's size: the developer window's
/// Skip and Guest, the lobby's Start, the result window's banner, experience change and OK, and the box window's OK.
/// </summary>
internal sealed record LeagueRoadParts(
    (float Left, float Top, float Right, float Bottom) Skip, (float Left, float Top, float Right, float Bottom) Guest,
    (float Left, float Top, float Right, float Bottom) Start, (float Left, float Top, float Right, float Bottom) Victory,
    (float Left, float Top, float Right, float Bottom) Experience, Color ExperienceColour,
    (float Left, float Top, float Right, float Bottom) Ok, (float Left, float Top, float Right, float Bottom) BoxOk)
{
    /// <summary>Each window read as it stands, in a loop of its own.</summary>
    public static LeagueRoadParts Layout()
    {
        using var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var dev = layout.Scene.OpenWindow<UITitleDevWindow>()!;
        layout.Step();
        (float, float, float, float) At(Component c, string path) => OnScreen(c.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var (skip, guest) = (At(dev, "Panel/FirstBattle/Skip"), At(dev, "Panel/Guest"));
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "layout" });
        GameClient.GetClient().uiControl.LoadUIWorld();
        var lobby = layout.Scene.OpenWindow<UIWorldLobbyWindow>()!;
        layout.Step();
        var start = At(lobby.elements[LobbyTabType.Battle], "Start");
        GameClient.GetClient().uiControl.LoadUIBattle();
        var result = layout.Scene.OpenWindow<UIBattleResultWindow>()!;
        // OK as it shows once the window has opened with its result (hidden, it is not laid out).
        result.okObj!.SetActive(true);
        layout.Step();
        var victory = OnScreen(result.victoryObj!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var experience = OnScreen(result.exp!.rectTransform, ScreenWindow.Height);
        var ok = At(result, "OK");
        var box = layout.Scene.OpenWindow<UIBattleBoxRewardWindow>()!;
        layout.Step();
        return new LeagueRoadParts(skip, guest, start, victory, experience, result.exp.color, ok, At(box, "Buttons/OK"));
    }
}
