/*
 * Times talk windows, match pages, chat lines and a waiting lobby scenario on a loop stepped by
 * hand at a fixed 1/60 s. BenchmarkDotNet runs one global setup per benchmark, so the two opening
 * benchmarks get the plain setup, while each frame benchmark has a targeted one that calls it
 * first and then puts its own window, page or scenario in place. The loop and scene made there are
 * shared by the benchmark bodies, and one cleanup serves them all.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client;
using Core;
using Data;
using Engine.Device;
using Engine.Loop;
using Engine.Scenes;
using Newtonsoft.Json.Linq;
using UI.Core;
using UI.Global;
using UI.Page;
using VornNet.Common.External.Models;

namespace Vorn.Bench;

/// <summary>
/// The tutorials' talks and the match pages: a full-screen talk and a match page opened and laid out (targets under
/// 100 ms); frames of a typing line, of chat lines rising and fading, of a pointer talk over its hole and of a lobby
/// step waiting on its condition (targets under 2 ms and no allocation once warm).
/// </summary>
[MemoryDiagnoser]
public class TalkBenchmarks
{
    private const float Frame = 1f / 60f;

    private GameLoop loop = null!;
    private UIScene scene = null!;
    /// <summary>
    /// Assigned only by the setup of the lobby wait benchmark; it stays null under the others.
    /// </summary>
    private ClientLobbyScenarioControl lobby = null!;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop(new ManualClock());
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        // Fonts and templates are registered before the title UI is loaded, and the 20 steps that
        // follow run its first third of a second outside the measurement.
        ShippedFonts.Register();
        ClientTemplates.Register();
        var ui = GameClient.GetClient().uiControl;
        ui.LoadUITitle();
        scene = ui.uiScene!;
        for (var i = 0; i < 20; i++) loop.Step(Frame);
    }

    [GlobalSetup(Target = nameof(TypingFrame))]
    public void Typing()
    {
        Setup();
        // One window holds the whole supply: 100,000 lines at 240 frames each last 24 million
        // frames, with text ids cycling from 100101 to 100104.
        var talk = scene.OpenWindow<UIGlobalPopupTalkFull>(isGlobal: true)!;
        // Lines enough for every round of the measurement: each 240th frame shows the next.
        for (var i = 0; i < 100_000; i++) talk.Setup(Line(100101 + (uint)(i % 4)), null);
        for (var i = 0; i < 10; i++) loop.Step(Frame);
    }

    [GlobalSetup(Target = nameof(ChatFrame))]
    public void Chat()
    {
        Setup();
        MiniDialogPage.Show();
        for (var i = 0; i < 10; i++) loop.Step(Frame);
    }

    [GlobalSetup(Target = nameof(PointerFrame))]
    public void Pointer()
    {
        Setup();
        var point = scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        point.SetVisibleDim(true);
        point.SetPromptText(100123);
        point.SetupPosition(new Vector2(540f, 1300f), new Vector2(0f, 420f));
        for (var i = 0; i < 10; i++) loop.Step(Frame);
    }

    [GlobalSetup(Target = nameof(LobbyWaitFrame))]
    public void LobbyWait()
    {
        Setup();
        // Nothing here opens the named window, so the condition stays unmet and the row's action
        // is not reached.
        var rows = new List<ClientScenarioData> { new() { ScenarioType = "lobby_bench", Step = 0, Condition = "OpenWindowCondition", ConditionParam = "UIWorldQuestWindow", Action = "SavePlayEventAction", ActionParams = new JArray("never") } };
        lobby = new ClientLobbyScenarioControl("lobby_bench", rows);
        lobby.SetupScenarioQueue("lobby_bench", rows);
        // Takes the queued row as the current one, so it must follow the queue setup and precede
        // the first measured update.
        lobby.GetNextScenario();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        // The client and the resources are reached through statics and would outlive this object,
        // so they are reset along with the loop.
        GameClient.ResetForTests();
        JResources.ResourceClear();
    }

    [Benchmark(Description = "Full-screen talk opened with a line, laid out and drawn once, then taken off the scene")]
    public void OpenTalk()
    {
        var talk = scene.OpenWindow<UIGlobalPopupTalkFull>(isGlobal: true)!;
        talk.Setup(Line(100102), null);
        loop.Step(Frame);
        scene.RemoveWindow(talk);
        // The measured time therefore covers two frames, one with the window and one after its
        // removal.
        loop.Step(Frame);
    }

    [Benchmark(Description = "Scenario match page set up, laid out and drawn once, then hidden")]
    public void OpenMatchPage()
    {
        UIMatchPage.ShowFindingMatch(LeagueType.Adventure);
        loop.Step(Frame);
        PVEMatchPage.Instance.HideObject();
        loop.Step(Frame);
    }

    [Benchmark(Description = "Frame of a full-screen talk showing its line (typing, then whole: a new line each 240 frames)")]
    public void TypingFrame()
    {
        // Incrementing first makes calls 240, 480 and so on close the current line, and the very
        // first call closes none.
        if (++frames % 240 == 0 && scene.GetWindow<UIGlobalPopupTalkFull>() is { } talk) talk.PostClose();
        loop.Step(Frame);
    }

    /// <summary>
    /// Runs on across iterations, so the 240-frame rhythm does not restart with each one.
    /// </summary>
    private int frames;

    [Benchmark(Description = "Frame of the chat page with three lines queued, rising and fading (60 frames a round)")]
    public void ChatFrame()
    {
        var page = MiniDialogPage.Instance;
        // Refills only when no line is waiting or still shown, so batches of three never overlap.
        if (page.lineQueue.Count == 0 && page.shownLines.Count == 0)
        {
            page.AddLeftMessage("img_npc_smile", 100124);
            page.AddRightMessage("img_npc_best", 100126);
            page.AddLeftMessage("img_npc_face", 100127);
        }
        loop.Step(Frame);
    }

    [Benchmark(Description = "Frame of a pointer talk dimming all but its hole")]
    public void PointerFrame() => loop.Step(Frame);

    /// <summary>
    /// Updates the scenario alone without stepping the loop, so no UI frame is included in the
    /// figure.
    /// </summary>
    [Benchmark(Description = "Lobby scenario step waiting on its window condition")]
    public void LobbyWaitFrame() => lobby.UpdateScenario(Frame);

    private static ClientScenarioData Line(uint textId) => new() { ScenarioType = "bench", Step = 1, ActionParams = new JArray("img_npc_smile", textId, 102008u) };
}
