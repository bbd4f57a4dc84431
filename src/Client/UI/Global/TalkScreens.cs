using System.Numerics;
using Client;
using Core;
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
        // The first battle's map pointer, placed as the tutorial places it: its drop point in front of the own castle.
        ScreenCatalogue.Register(new ScreenEntry("talk-point", "a pointer talk: the screen dimmed but a round hole over the first battle's drop point, with the guide's marker and its talk box", ScreenBackdrop.Battle, ClientScreens.NewGuest, static () =>
        {
            var talk = ClientScenarioControl.OpenMapTalk(100123, "img_npc_question", new Vector2(0f, -10f), new Vector2(0f, 420f), out var world);
            var marker = JObjectPoolManager.Spawn(ClientScenarioControl.GUIDE_OBJECT_PATH, null, world);
            talk.SetOwnerAction(() => JObjectPoolManager.Recycle(marker));
        }));
    }
}
