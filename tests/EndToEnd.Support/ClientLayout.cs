using Client;
using Client.Loader;
using Data;
using Engine.Device;
using Engine.Loop;
using UI.Core;

namespace EndToEnd.Tests;

/// <summary>
/// The client's templates laid out headless at a window's size, in a loop of their own: what a window test compares
/// its screenshots with. The title's interface scene is loaded.
/// </summary>
internal sealed class ClientLayout : IDisposable
{
    public ClientLayout(int width, int height)
    {
        Loop = new GameLoop(new ManualClock());
        Screen.SetSize(width, height);
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        ShippedFonts.Register();
        ClientTemplates.Register();
        ClientScenes.Register();
        GameClient.GetClient().uiControl.LoadUITitle();
    }

    public GameLoop Loop { get; }

    public UIScene Scene => GameClient.GetClient().uiControl.uiScene!;

    /// <summary>
    /// Opens a window as a frame does, on this loop's context: a request the window sends as it opens answers in this
    /// loop's frames, as in the game, and never on a pool thread while the test goes on building on the loop.
    /// </summary>
    public T Open<T>(Func<UIScene, T> open) => Loop.RunOnContext(() => open(Scene));

    /// <summary>One frame, after which the rectangles are placed.</summary>
    public void Step() => Loop.Step(1f / 60f);

    // The client object and the asset cache outlive this loop in the test process: its interface and templates go with it.
    public void Dispose()
    {
        GameClient.GetClient().uiControl.DestroyUI();
        JResources.ResourceClear();
        Loop.Dispose();
    }
}
