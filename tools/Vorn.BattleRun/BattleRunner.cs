using System.Globalization;
using Core;
using Data;
using Server;
using Server.AutoBot;
using VornNet.Environment;

namespace BattleRun;

/// <summary>
/// The command line of the battle runner: plays battles headless from two decks of the data and a command list (or
/// the sample plays), printing for each the weather, each command's fate, a line per 10 s of battle time, why the battle
/// ended, the outcome and the hit points of each side's castle and towers. Several battles (one per seed) play at once,
/// each in a world of its own; their blocks print in seed order, as one at a time would print them.
/// </summary>
public static class BattleRunner
{
    public const string Usage = "usage: Vorn.BattleRun [--seed N] [--commands FILE] [--home LESSON] [--away LESSON] [--level L] [--map M] [--seconds S] [--bot home|away|both] [--bot-type T] [--bot-skill P] [--scenario KEY] [--runs N] [--parallel N]";

    /// <summary>The usage followed by one line per option, for "--help".</summary>
    public static readonly string Help = string.Join(System.Environment.NewLine,
        Usage,
        "  --seed N         seed of the battle's random source; it draws the weather (default 1)",
        "  --commands FILE  card plays, one 'time side card x y' a line (default: the built-in sample plays)",
        $"  --home LESSON    quick lesson whose deck the home side fights with (default {RunnerArguments.DefaultHome})",
        $"  --away LESSON    quick lesson whose deck the away side fights with (default {RunnerArguments.DefaultAway})",
        "  --level L        unit level of every card and tower, from 1 (default 1)",
        "  --map M          battle map (default 1)",
        "  --seconds S      stop after S seconds of battle time (default: until the battle ends)",
        "  --bot SIDE       the side (home, away or both) a bot plays instead of the command list",
        $"  --bot-type T     the bots' type (default {RunnerArguments.DefaultBotType})",
        "  --bot-skill P    the bots' skill in percent, 0 to 100 (default: the bot's own default)",
        "  --scenario KEY   play the scenario of that type (a tutorial, adventure chapter or mission of the code tables) on its",
        "                   own map: a scripted player plays home with the home deck, the scenario's bot plays away",
        "  --runs N         play N battles, of the seeds from --seed up (default 1)",
        "  --parallel N     play at most N battles at once (default: the machine's core count)",
        "  --balance        play every lesson against every lesson with both sides on the bot and write a balance report",
        "                   (see --balance --help)",
        "  -h, --help       print this help and exit",
        "Exit codes: 0 the battle was played, 2 bad arguments, a bad command file or a battle that cannot be set up.");

    /// <summary>Battle seconds between two report lines.</summary>
    private const int ReportSeconds = 10;

    /// <summary>Runs a battle; 0 when it was played, 2 for a wrong command line, a missing file or a bad command list.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (StartupUtils.AsksForHelp(args))
        {
            output.WriteLine(Help);
            return 0;
        }
        RunnerArguments arguments;
        try
        {
            arguments = RunnerArguments.Parse(args);
        }
        catch (ArgumentException exception)
        {
            error.WriteLine(exception.Message);
            error.WriteLine(Usage);
            return 2;
        }
        BattleDecks.LoadShippedData();
        // The tables' reading leaves its garbage behind: handed back before the battles, it is memory they never hold.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var seeds = Enumerable.Range(0, arguments.runs).Select(k => unchecked(arguments.seed + k)).ToList();
        // Each battle writes its block aside; the blocks print in seed order as soon as those before them have printed.
        var blocks = new Task<(int Code, string Output, string Error)>[seeds.Count];
        using var slots = new SemaphoreSlim(Math.Min(arguments.parallel, seeds.Count));
        for (var k = 0; k < seeds.Count; k++)
        {
            var seed = seeds[k];
            blocks[k] = Task.Run(async () =>
            {
                await slots.WaitAsync().ConfigureAwait(false);
                try
                {
                    using var blockOutput = new StringWriter();
                    using var blockError = new StringWriter();
                    var code = Play(arguments with { seed = seed }, blockOutput, blockError);
                    return (code, blockOutput.ToString(), blockError.ToString());
                }
                finally
                {
                    slots.Release();
                }
            });
        }
        var exitCode = 0;
        foreach (var block in blocks)
        {
            var (code, text, errors) = block.GetAwaiter().GetResult();
            output.Write(text);
            error.Write(errors);
            exitCode = Math.Max(exitCode, code);
        }
        return exitCode;
    }

    /// <summary>Plays the battle of the arguments' seed; 0 when it was played, 2 for a bad command list or a battle that cannot be set up.</summary>
    internal static int Play(RunnerArguments arguments, TextWriter output, TextWriter error)
    {
        BattleSetup setup;
        try
        {
            var homeDeck = BattleDecks.QuickLesson(arguments.home, arguments.level);
            var awayDeck = BattleDecks.QuickLesson(arguments.away, arguments.level);
            if (arguments.scenario is { } key)
            {
                var scenario = ScenarioBattle.Find(key);
                setup = new BattleSetup(arguments.seed, scenario.mapKey, homeDeck, awayDeck, [], scenario: scenario);
            }
            else
            {
                var commands = (arguments.commandsFile is { } file ? CommandList.Read(file) : CommandList.Sample(homeDeck, awayDeck, arguments.seed))
                    .Where(command => !arguments.botSides.Contains(command.side)).ToList();
                setup = new BattleSetup(arguments.seed, arguments.map, homeDeck, awayDeck, commands);
            }
        }
        catch (Exception exception) when (exception is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        BattleHarness battle;
        try
        {
            battle = new BattleHarness(setup);
        }
        // A shipped map that is missing or damaged is read as the battle is built: the reason names its file.
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or IOException or InvalidDataException)
        {
            error.WriteLine(exception.Message);
            return 2;
        }
        using (battle)
        {
            foreach (var side in arguments.botSides) battle.Side(side).CreateAutoBot(arguments.botType, arguments.botSkill, new AutoBotScriptExternalParam());
            output.WriteLine(Describe(setup, arguments));
            output.WriteLine($"weather={battle.environment.weather}");
            battle.CommandPlayed += result => output.WriteLine(result);
            var stepsPerReport = (int)MathF.Round(ReportSeconds / BattleHarness.FixedStep);
            var outcome = battle.Run(arguments.seconds, harness =>
            {
                foreach (var line in ScenarioLines(harness)) output.WriteLine(line);
                foreach (var line in BotPlays(harness, arguments.botSides)) output.WriteLine(line);
                if (harness.steps % stepsPerReport == 0) output.WriteLine(Report(harness));
            });
            output.WriteLine($"ended: {battle.endReason ?? "the --seconds limit, before the battle's end"}");
            output.WriteLine(outcome);
            if (battle.session.scenarioControl is { } scenario && battle.scriptedPlayer is { } player)
                output.WriteLine($"scenario={scenario.originScenarioType} stage={scenario.stageNo} continues={player.continues} restarts={player.restarts}");
            foreach (var side in battle.sides) output.WriteLine(Buildings(battle, side));
        }
        return 0;
    }

    /// <summary>What the scenario told the clients in the step just run: steps done, mission progress, stops and restarts.</summary>
    public static IEnumerable<string> ScenarioLines(BattleHarness battle)
    {
        foreach (var packet in battle.link.packets)
        {
            var line = packet switch
            {
                ExecuteScenarioActionPacket step => $"scenario step {step.step} done",
                MissionProgressPacket mission => $"mission {mission.hash}: {mission.param1}/{mission.param2}{(mission.isTime ? " s" : "")}",
                MatchStopForContinueScenarioPacket stop => $"defeat: continue offered ({stop.continueRemainCount} left)",
                MatchStopForNextScenarioPacket stop => $"stage won: stage {stop.stageNo} next",
                MatchRestartForNextScenarioPacket => "next stage started",
                ExecuteContinueScenarioActionPacket => "continued",
                _ => null,
            };
            if (line is not null) yield return string.Create(CultureInfo.InvariantCulture, $"t={battle.time:0.00}s {line}");
        }
    }

    /// <summary>
    /// Each play a bot side made in the step just run, as the host told it to the clients, in the command lines' form:
    /// "t=… away bot card 3000 at (x, y)", "… bot champion 1001 at …", "… bot miracle 3601 at …", "… bot active at …",
    /// "… bot pick at …", "… bot rest".
    /// </summary>
    public static IEnumerable<string> BotPlays(BattleHarness battle, IReadOnlyList<string> botSides)
    {
        if (botSides.Count == 0) yield break;
        foreach (var packet in battle.link.packets)
        {
            if (packet is not VornNet.Common.External.Pvp.ClientPlayerMessageBase { gamerId: { } side } played || !botSides.Contains(side)) continue;
            var play = played switch
            {
                SpawnTrooperPacket card => $"card {card.itemKey} at {CommandResult.Point(card.position)}",
                SpawnHeroPacket champion => $"champion {champion.itemKey} at {CommandResult.Point(champion.position)}",
                UseMiracleSkillPacket miracle => $"miracle {miracle.miracleItemKey} at {CommandResult.Point(miracle.position)}",
                ActiveSkillHeroPacket active => $"active at {CommandResult.Point(active.dest)}",
                PickEndHeroPacket pick => $"pick at {CommandResult.Point(pick.dest)}",
                UseRestHeroPacket => "rest",
                _ => null,
            };
            if (play is not null) yield return string.Create(CultureInfo.InvariantCulture, $"t={battle.time:0.00}s {side} bot {play}");
        }
    }

    /// <summary>One report line: battle time, then each side's game points, standing towers and units on the field.</summary>
    public static string Report(BattleHarness battle)
        => string.Create(CultureInfo.InvariantCulture, $"t={battle.time:0}s {Side(battle.home)} | {Side(battle.away)}");

    private static string Side(ServerPlayer side)
        => $"{side.gamerId} points={side.gamePoint} towers={side.GetTowers().Count(static tower => tower.IsAlive())} units={side.characters.Count(static unit => !unit.status.unitType.IsTower() && unit.IsAlive())}";

    /// <summary>The hit points of a side's castle and towers, fallen ones at 0: "home castle=hp/max towers=hp/max ...".</summary>
    public static string Buildings(BattleHarness battle, ServerPlayer side)
    {
        var castle = battle.Buildings(side).Where(static tower => tower.status.unitType == UnitType.Castle).Select(Hp);
        var towers = battle.Buildings(side).Where(static tower => tower.status.unitType != UnitType.Castle).Select(Hp);
        return $"{side.gamerId} castle={string.Join(' ', castle)} towers={string.Join(' ', towers)}";
    }

    private static string Hp(TowerCharacter tower) => $"{(tower.IsAlive() ? tower.status.CurrHp : 0)}/{tower.status.MaxHp}";

    private static string Describe(BattleSetup setup, RunnerArguments arguments)
        => setup.scenario is { } scenario
            ? $"seed={setup.seed} scenario={scenario.type} league={scenario.leagueType} map={setup.mapKey} home=lesson {arguments.home} level={arguments.level}"
            : $"seed={setup.seed} map={setup.mapKey} home=lesson {arguments.home} away=lesson {arguments.away} level={arguments.level} commands={(arguments.commandsFile ?? "sample")} ({setup.commands.Count})"
            + (arguments.botSides.Count > 0 ? $" bot={string.Join(',', arguments.botSides)} type={arguments.botType} skill={arguments.botSkill?.ToString(CultureInfo.InvariantCulture) ?? "default"}" : "");
}
