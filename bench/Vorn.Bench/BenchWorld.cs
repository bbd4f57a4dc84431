using Client;
using Client.Loader;
using Engine.Device;
using Engine.Loop;
using Engine.Scenes;
using UI.Core;
using UI.World;

namespace Vorn.Bench;

/// <summary>The world of a fixture account at the window's size, on a stepped loop of its own, as the lobby benchmarks measure it.</summary>
internal static class BenchWorld
{
    public const float Frame = 1f / 60f;

    /// <summary>A loop with the client's templates and the shipped data, and the stores holding the fixture.</summary>
    public static GameLoop Prepare(string fixture)
    {
        var loop = new GameLoop(new ManualClock());
        Screen.SetSize(540, 960);
        ShippedFonts.Register();
        ClientTemplates.Register();
        ClientScenes.Register();
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(fixture)).FillStores();
        return loop;
    }

    /// <summary>Enters the world and steps its first frame.</summary>
    public static UIWorldScene Enter(GameLoop loop)
    {
        SceneManager.LoadScene(TitleLoader.WorldSceneName);
        loop.Step(Frame);
        return (UIWorldScene)GameClient.GetClient().uiControl.uiScene!;
    }

    public static void End(GameLoop loop)
    {
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }
}
