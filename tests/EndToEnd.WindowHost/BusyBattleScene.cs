using System.Diagnostics;
using System.Globalization;
using Client.Battle;
using Core;
using EndToEnd.Scenes;
using Engine.Loop;
using Engine.Raylib;
using Server;
using UnitType = Data.UnitType;

namespace EndToEnd.WindowHost;

/// <summary>
/// The frame cost of a busy battle as a player sees it (battle camera, unit views, the battle HUD), in a match this
/// client hosts: once it runs the bot stops playing, both sides drop squads of their troopers until about
/// <see cref="BusyField.Units"/> units stand, kept from taking damage, and they march for a while. Then it measures
/// <see cref="MeasuredFrames"/> frames with no frame-rate cap and as many at 60 frames a second, prints one line for
/// each ("units N", "uncapped ..." and "paced ..." with the mean, p50, p99 and slowest frame, where the time went and
/// the 3D views' draw calls), takes the shot and quits.
/// </summary>
public sealed class BusyBattleScene : HostedBattleCapture<Battle3DControl>
{
    public const int MeasuredFrames = 600;
    private const float MarchSeconds = 12f;
    private const int Uncapped = 1000;
    private const int Paced = 60;

    private readonly List<FrameCost> costs = new(MeasuredFrames);
    private readonly List<double> frames = new(MeasuredFrames);
    private long last;

    // Loading, marching and both measures take longer than a shot.
    protected override float giveUpSeconds => 240f;

    protected override Battle3DControl MakeControl() => new();

    // As the battle loader does: the HUD comes once the environment is loaded, before the battle is readied.
    protected override async Task Load(Battle3DControl control)
    {
        await base.Load(control);
        UI.Battle.UIBattleGlobal.Instantiate();
    }

    protected override void OnLoading(Battle3DControl control)
    {
        CameraControl.Init(Client.GameClient.GetClient().BattleConnection.IsBottomPosition);
        CameraControl.RefreshRenderTexture();
    }

    protected override void Play(Battle3DControl control)
    {
        var session = LocalMatchHost.server.session!;
        if (step > 0) BusyField.KeepFromDamage(session.GetAllCharacters().Concat(control.cachedAllCharacters));
        switch (step)
        {
            case 0:
                var user = session.Pool.GetControllerParticipant<ServerPlayer>(BattleSpineScene.User)!;
                var bot = session.Pool.GetControllerParticipant<ServerPlayer>(BattleSpineScene.Bot)!;
                bot.DestroyAutoBot();
                BusyField.DropSquads(user, Troopers(user), 1f);
                BusyField.DropSquads(bot, Troopers(bot), -1f);
                Next();
                break;
            case 1:
                if (Time.time - stepTime < MarchSeconds) return;
                var count = control.cachedAllCharacters.Count;
                Console.WriteLine("units " + count);
                if (!BusyField.IsBusy(count)) Application.Quit();
                Time.targetFrameRate = Uncapped;
                Next();
                break;
            case 2:
                if (Measure()) return;
                Console.WriteLine(Summary("uncapped"));
                Time.targetFrameRate = Paced;
                Next();
                break;
            case 3:
                if (Measure()) return;
                Console.WriteLine(Summary("paced"));
                Finish();
                break;
        }
    }

    private static List<int> Troopers(ServerPlayer side)
        => side.deckControl.levelDeck.Deck.GetMiracleKeys().Where(static key => ServerPlayer.Record(key).unitType == UnitType.Trooper).ToList();

    // Takes this frame's figures (the window's of the frame before); true while the measured frames are not all in.
    private bool Measure()
    {
        var now = Stopwatch.GetTimestamp();
        if (last != 0)
        {
            frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            costs.Add(window!.lastFrameCost);
        }
        last = now;
        return frames.Count < MeasuredFrames;
    }

    private string Summary(string label)
    {
        var sorted = frames.Order().ToArray();
        double Rank(double share) => sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Length) - 1)];
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{label} frames {sorted.Length}: mean {sorted.Average():0.00} ms ({1000.0 / sorted.Average():0.0} fps), p50 {Rank(0.5):0.00}, p99 {Rank(0.99):0.00}, max {sorted[^1]:0.00}; " +
            $"step {costs.Average(static c => c.StepMs):0.00}, scene {costs.Average(static c => c.SceneMs):0.00}, canvases {costs.Average(static c => c.CanvasesMs):0.00}, " +
            $"present {costs.Average(static c => c.PresentMs):0.00}; draw calls {costs.Average(static c => c.SceneDrawCalls):0}");
        frames.Clear();
        costs.Clear();
        last = 0;
        return line;
    }
}
