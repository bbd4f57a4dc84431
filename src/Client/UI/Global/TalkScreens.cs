using System.Numerics;
using Data;
using Newtonsoft.Json.Linq;
using UI.Core;

namespace UI.Global;

/// <summary>The tutorials' talk windows in the catalogue, over a hosted battle.</summary>
public static class TalkScreens
{
    public static void Register()
    {
        ScreenCatalogue.Register(new ScreenEntry("talk-full", "the full-screen talk: the guide's portrait, name and a line", ScreenBackdrop.Battle, ClientScreens.NewGuest, static () =>
            ClientScreens.Scene.OpenWindow<UIGlobalPopupTalkFull>(isGlobal: true)!.Setup(
                new ClientScenarioData { ScenarioType = "Tutorial_1", Step = 1, ActionParams = new JArray("img_npc_smile", 100121u, 102008u) }, null)));
        ScreenCatalogue.Register(new ScreenEntry("talk-point", "a pointer talk: the screen dimmed but a round hole at the middle, with its talk box", ScreenBackdrop.Battle, ClientScreens.NewGuest, static () =>
        {
            var point = ClientScreens.Scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
            var middle = new Vector2(Engine.Device.Screen.width / 2f, Engine.Device.Screen.height * 0.7f);
            point.SetMainCamera(Engine.Rendering.Camera.main);
            point.SetVisibleDim(true);
            point.SetPortraitImage("img_npc_question");
            point.SetPromptText(100123);
            point.SetVisibleArrow(true);
            point.SetupPosition(middle, new Vector2(0f, 420f));
            point.SetTouchEventPosition(middle);
        }));
    }
}
