using System.Diagnostics;
using System.Numerics;
using Data;
using VornNet.Common.External.Pvp.Messages;

namespace Vorn.MatchLoad;

/// <summary>
/// One match of two scripted players, stepped once a frame on the engine loop: both enter the room they were handed,
/// ready, load, play the first card of their hand once a second for the playing time and until the host took a card
/// of each, then the home player gives up and both wait for the end. A script of one player, beside a real client,
/// enters, readies and loads the same way and then only looks on.
/// </summary>
public sealed class MatchScript
{
    /// <summary>How long a player takes to load its battle, as a phone would; the host takes battle requests only after it built its battle.</summary>
    public static readonly TimeSpan LoadingTime = TimeSpan.FromSeconds(3);

    /// <summary>How long a match may take besides its playing time: connecting, entering, loading and ending.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly Stopwatch started = Stopwatch.StartNew();
    private readonly Stopwatch inStep = new();
    private readonly ScriptedPlayer[] players;
    private readonly TimeSpan playing;
    private Step step = Step.Connect;
    private TimeSpan nextCard;

    private enum Step
    {
        Connect,
        Entering,
        Readying,
        Loading,
        Starting,
        Playing,
        Ending,
        Done,
    }

    public MatchScript(ScriptedPlayer home, ScriptedPlayer away, TimeSpan playing)
    {
        players = [home, away];
        this.playing = playing;
    }

    private MatchScript(ScriptedPlayer alone)
    {
        players = [alone];
        playing = TimeSpan.MaxValue;
    }

    /// <summary>The other side of a real client's match: it plays no card and never gives up; the client's test bounds the match.</summary>
    public static MatchScript Beside(ScriptedPlayer player) => new(player);

    private bool PlaysCards => players.Length == 2;

    public bool IsDone => step == Step.Done || Failure is not null;

    /// <summary>The battle runs and the host took a card of each side (of the one side, for a script beside a real client: no card needed).</summary>
    public bool IsPlaying => step == Step.Playing && (!PlaysCards || players.All(CardTaken));

    /// <summary>The host told the sides to load and the script has not yet said that they loaded: the battle cannot start.</summary>
    public bool IsLoading => step == Step.Loading;

    /// <summary>Why the match did not reach its end; none while it runs or after it ended.</summary>
    public string? Failure { get; private set; }

    public void Tick()
    {
        if (IsDone) return;
        // A script beside a real client has no bound of its own (its playing time is unbounded): the client's test bounds it.
        if (PlaysCards && started.Elapsed > Timeout + playing)
        {
            Failure = "still at " + step + " after " + (Timeout + playing).TotalSeconds + " s";
            return;
        }

        try
        {
            Advance();
        }
        catch (InvalidOperationException e)
        {
            Failure = step + ": " + e.Message;
        }
    }

    private void Advance()
    {
        switch (step)
        {
            case Step.Connect:
                foreach (var player in players) player.Connect();
                step = Step.Entering;
                break;
            case Step.Entering when players.All(p => p.Match!.client.isConnected && p.Match.EnterResponses.Count == 0 && !p.Match.EnteredSent):
                foreach (var player in players)
                {
                    player.Match!.Send(MatchEnterMsg.Build(player.Extra()));
                    player.Match.EnteredSent = true;
                }
                break;
            case Step.Entering when players.All(p => p.Match!.EnterResponses.Count == 1):
                if (players.Any(p => p.Match!.EnterResponses[0] is not null)) throw new InvalidOperationException("an entry was refused: " + players.First(p => p.Match!.EnterResponses[0] is not null).Match!.EnterResponses[0]);
                foreach (var player in players) player.Match!.Send(new MatchReadyMsg());
                step = Step.Readying;
                break;
            case Step.Readying when players.All(p => p.Match!.StartLoadings.Count == 1):
                inStep.Restart();
                step = Step.Loading;
                break;
            case Step.Loading when inStep.Elapsed >= LoadingTime:
                foreach (var player in players) player.Match!.Send(new ReqGameReadyPacket());
                step = Step.Starting;
                break;
            case Step.Starting when players.All(p => p.Match!.StartPlayings.Count == 1):
                inStep.Restart();
                step = Step.Playing;
                break;
            case Step.Playing when !PlaysCards:
                break;
            case Step.Playing when inStep.Elapsed >= playing && players.All(CardTaken):
                players[0].Match!.Send(new ReqGameSurrenderPacket());
                step = Step.Ending;
                break;
            case Step.Playing when inStep.Elapsed >= nextCard:
                nextCard = inStep.Elapsed + TimeSpan.FromSeconds(1);
                foreach (var player in players) player.Match!.Send(new ReqUseMiracleSkillPacket { skillIndex = 0, position = Vector2.Zero, forward = Vector2.UnitY });
                break;
            case Step.Ending when players.All(p => p.Match!.MatchEnds.Count == 1):
                step = Step.Done;
                break;
        }

        if (step is not (Step.Connect or Step.Done) && players.Any(p => p.Match!.Disconnected)) throw new InvalidOperationException("a player lost the host");
    }

    // The host tells every hand once at the start and again after each card it takes.
    private static bool CardTaken(ScriptedPlayer player) => player.Match!.HandRefreshes.GetValueOrDefault(player.GamerId) >= 2;
}
