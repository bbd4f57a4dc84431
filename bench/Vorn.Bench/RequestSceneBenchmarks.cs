using BenchmarkDotNet.Attributes;
using Client;
using Client.Connection;
using EndToEnd.Scenes;
using Engine.Device;
using Engine.Loop;
using UI.Core;

namespace Vorn.Bench;

/// <summary>
/// One frame of the window host's request scene once warm (target under 2 ms and no allocation): the Guest button, the
/// account's tag in its label, the title's UI scene and the client's connection page, with its waiting indicator
/// showing (a request is waited for) and without.
/// </summary>
[MemoryDiagnoser]
public class RequestSceneBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameLoop loop = null!;
    private RequestWaiting? waiting;

    [Params(false, true)]
    public bool Waiting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(RequestCanvas.Width, RequestCanvas.Height);
        RequestCanvas.Configure("http://127.0.0.1:9");
        ShippedFonts.Register();
        ClientTemplates.Register();
        GameClient.GetClient().uiControl.LoadUITitle();
        UI.Page.ConnectionPage.Create();
        var parts = RequestCanvas.Build();
        parts.Tag.text = "#B3NC";
        if (Waiting) waiting = GlobalBehaviour.AddWaiting();
        for (var i = 0; i < 20; i++) loop.Step(Frame);
        if (UI.Page.ConnectionPage.Instance.waitConnectionObj!.activeSelf != Waiting) throw new InvalidOperationException("The waiting indicator does not follow the waiting requests.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (waiting is not null) GlobalBehaviour.RemoveWaiting(waiting);
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    [Benchmark(Description = "Frame of the request scene: Guest button, the account's tag, and the waiting indicator when a request is waited for")]
    public void SceneFrame() => loop.Step(Frame);
}
