using System.Numerics;
using BattleRun;
using BenchmarkDotNet.Attributes;
using Core;
using Core.Script;
using VornNet.Common.External.Models;

namespace Vorn.Bench;

/// <summary>
/// One fixed step of a harness battle on the league map in which about <see cref="Units"/> units fight: each side has
/// dropped squads of its plain troopers into both lanes, they have marched and met, and from then on every unit is kept from
/// taking damage (its hits are still computed) and the phase stays, so each step measured is the same busy battle:
/// target searches, paths, pushes, normal attacks, projectiles and the towers' shots. The goal is 100 times real time:
/// 6000 steps (100 simulated seconds) per second, 167 µs per step. The plain roster fights with troopers only (lessons 1
/// and 16); the champion roster adds both sides' champions, Tarrpio and Hellakin with their auras, and their lessons'
/// troopers (but the lead wreckers, whose released sub wreckers would pile up under the immunity), each champion using
/// its active skill whenever it is ready, through the host's request. The miracle roster
/// adds to the plain one a cast of one of the strike, control and support miracles every 2 s, the sides in turn, aimed as
/// the sample plays aim them; the specialist roster fights snipers, robin hoots, clerics and paladins (lesson 6) against
/// toximeleons, geomancers, huntresses and giantwings (lesson 10), so heals, auras, camouflage, chained arrows, poisons,
/// stealth, nets and cone breaths run in every step (the bombers are left out: they remove themselves as they attack, so
/// the battle would not stay the same from step to step). The field roster adds to the plain one two totems and two sub
/// wreckers a side and a Rotopas for home, summoned as units summon them, and a flaming path or a sewage pool cast every
/// 4 s, the sides in turn, so fire walls, pools and their area groups act in every step. The elite roster sets Fainuke
/// with its fanged thugs, carvalry, exiles and catsassins (lesson 13) against Fernelle leading all six elite troopers
/// (her lesson's towers; no bombers and no miracles, so that every hand holds units to play), both champions using their
/// actives when ready: chained lightning, a growing attack, a storm, piercing shots, volleys, recoveries, raids,
/// charges, hiding and leaps. Each roster's step time per unit on the field should stay within 1.5 times the plain
/// roster's. Once the cards are played the match connection keeps no packets and is done with each when its send
/// returns, as a network link is: the step measured is the host's as it runs on a network link, and the writing of the
/// packets, which is the connection's, is measured in <see cref="MatchNetworkBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class BattleHarnessBenchmarks
{
    /// <summary>Steps between two miracle casts of the miracle roster: 2 s.</summary>
    private const int CastSteps = 120;
    /// <summary>The strike, control and support miracles, cast in this order.</summary>
    private static readonly int[] Miracles = [4000, 4001, 4002, 4003, 4004, 4005, 4100, 4101, 4102, 4103, 4104, 4110, 4111, 4112, 4113, 4114, 4115, 4116, 4117];
    /// <summary>Steps between two casts of the field roster: 4 s.</summary>
    private const int FieldCastSteps = 240;
    /// <summary>The flaming path and the sewage, cast in turn.</summary>
    private static readonly int[] FieldMiracles = [4200, 4203];
    /// <summary>The units the field roster summons per side (a totem and a sub wrecker, two of each from 64 units on), and the Rotopas home adds.</summary>
    private static readonly int[] FieldSummons = [3911, 3910, 3911, 3910];
    private const int Rotopas = 3912;
    private BattleHarness battle = null!;
    private int casts;
    /// <summary>Each side's aimed commands of the roster's rotation, made once: a cast in a measured step makes none.</summary>
    private BattleCommand[][] rotationCommands = [];

    /// <summary>Units on the field, towers and castles included.</summary>
    /// <remarks>
    /// Every count is dropped on the same stretch of both lanes, so more units make a denser crowd: each unit's
    /// searches (heals, auras, area hits) see and its pushes meet more others, and the rosters whose skills look at
    /// everyone in reach grow faster than the units from 256 to 1,024.
    /// </remarks>
    [Params(16, 64, 256, 1024)]
    public int Units { get; set; }

    /// <summary>
    /// Plain troopers only, the champions with their lessons' troopers, the plain troopers with a miracle every 2 s,
    /// specialist troopers, the plain troopers with summons and field miracles, or two later champions with elite troopers.
    /// </summary>
    [Params(Roster.Plain, Roster.Champions, Roster.Miracles, Roster.Specialists, Roster.Field, Roster.Elites)]
    public Roster Fighters { get; set; }

    public enum Roster
    {
        Plain,
        Champions,
        Miracles,
        Specialists,
        Field,
        Elites,
    }

    /// <summary>Fernelle, the magistratus, fanged thugs, carvalry, exile, catsassin and sleepy rider, and her lesson's towers.</summary>
    private static readonly Deck EliteDeck = Deck.Build(1012, [3500, 3501, 3502, 3503, 3504, 3505], [2005, 2005, 2900]);

    [GlobalSetup]
    public void Setup()
    {
        BattleDecks.LoadShippedData();
        var champions = UsesChampions;
        static LevelDeck Lesson(int key) => BattleDecks.QuickLesson(key, 1);
        var (home, away) = Fighters switch
        {
            Roster.Champions => (Lesson(2), Lesson(4)),
            Roster.Specialists => (Lesson(6), Lesson(10)),
            Roster.Elites => (Lesson(13), LevelDeck.BuildClone(EliteDeck, 1)),
            _ => (Lesson(1), Lesson(16)),
        };
        // Units a played card puts on the field, on average over the two decks' cards.
        var unitsPerCard = BenchCards(home).Concat(BenchCards(away))
            .Average(static card => Data.GameData.Instance.GetUnitDataList(card).Values.First().squadCount);
        var summonsPerSide = Fighters != Roster.Field ? 0 : Units >= 64 ? FieldSummons.Length : FieldSummons.Length / 2;
        var summons = summonsPerSide == 0 ? 0 : 2 * summonsPerSide + 1;
        var cardsPerSide = Math.Max(1, (int)((Units - (champions ? 8 : 6) - summons) / (2 * unitsPerCard)));
        var commands = new List<BattleCommand>();
        var dealt = DealtOrder(home, away);
        foreach (var (side, deck, ahead) in new[] { (BattleHarness.HomeId, home, 1f), (BattleHarness.AwayId, away, -1f) })
        {
            if (champions) commands.Add(new BattleCommand(0f, side, deck.Champion, new Vector2(0f, -ahead * 6f)));
            var cards = dealt[side].Intersect(BenchCards(deck)).ToList();
            for (var k = 0; k < cardsPerSide; k++)
                commands.Add(new BattleCommand(k * 0.5f, side, cards[k % cards.Count], new Vector2((k % 2 == 0 ? -5.5f : 5.5f) + k % 3 - 1, -ahead * (12f + k % 4))));
        }
        battle = new BattleHarness(new BattleSetup(1, 1, home, away, commands, keepPhase: true));
        if (Fighters is Roster.Miracles or Roster.Field)
        {
            var rotation = Fighters == Roster.Field ? FieldMiracles : Miracles;
            rotationCommands = [.. new[] { battle.home, battle.away }.Select(side =>
                rotation.Select(key => new BattleCommand(0f, side.gamerId, key, Vector2.Zero, BattleDecks.Aim(key))).ToArray())];
        }
        foreach (var side in battle.sides) side.SetInfinityManaAndFood(true);
        var immune = new HashSet<Character>();
        var summoned = summons == 0;
        battle.Run(maxSeconds: cardsPerSide * 0.5f + 10f, afterStep: b =>
        {
            UseReadyActives();
            if (!summoned && b.time >= cardsPerSide * 0.5f + 2f) summoned = SummonField(summonsPerSide);
            foreach (var side in b.sides)
            {
                foreach (var character in side.characters)
                {
                    if (immune.Add(character)) character.status.AddModifyResult(StatusResultType.ImmuneDamage, 1);
                }
            }
        });
        // The cards are played (their requests read the packets sent): from now on the link keeps no packets and writes
        // each out at once, as the real host's link does.
        battle.link.keepsPackets = false;
        var hits = 0;
        foreach (var character in immune) character.OnAttack += (_, _) => hits++;
        for (var t = 0; t < 60; t++) Step();
        // About the asked count: whole squads make it coarse, by up to a squad a side at the smallest count.
        var fighters = battle.sides.Sum(static side => side.characters.Count);
        var heroes = battle.sides.Count(static side => side.GetHero() is not null);
        var fielded = battle.sides.Sum(static side => side.characters.Count(static unit => unit.status.itemKey is 3910 or 3911 or Rotopas));
        if (Fighters == Roster.Field && fielded != summons) throw new InvalidOperationException($"Not the battle to measure: {fielded} of {summons} summoned units on the field.");
        if (battle.pendingCommands > 0 || Math.Abs(fighters - Units) > Math.Max(Units * 0.3f, 5f) || hits == 0 || heroes != (champions ? 2 : 0))
            throw new InvalidOperationException($"Not the battle to measure: {fighters} units, {heroes} champions, {hits} hits in a second, {battle.pendingCommands} cards unplayed.");
    }

    /// <summary>
    /// Each side's cards in the order they come into its hand (the hand, the next card, the queue) in this battle: played
    /// in that order, every card is in the hand when its turn comes, as a played card goes to the back of the queue. In
    /// another order a card that is not in the hand waits for the side's next play, and the last ones would wait for ever.
    /// </summary>
    private static Dictionary<string, List<int>> DealtOrder(LevelDeck home, LevelDeck away)
    {
        using var dealing = new BattleHarness(new BattleSetup(1, 1, home, away, [], keepPhase: true));
        return dealing.sides.ToDictionary(static side => side.gamerId, static side =>
            side.deckControl.miracles.Append(side.deckControl.nextMiracle).Concat(side.deckControl.queuedMiracles).Distinct().ToList());
    }

    /// <summary>
    /// The deck's unit cards but the lead wreckers: each of their shells releases a sub wrecker, which the immunity keeps
    /// alive, so the field would grow from step to step (by hundreds of units at 256 and thousands at 1,024).
    /// </summary>
    private static IEnumerable<int> BenchCards(LevelDeck deck)
        => BattleDecks.UnitCards(deck).Where(static card => Data.GameData.Instance.GetUnitDataList(card).Values.First().script != nameof(LeadWreckerSkill));

    /// <summary>Both sides field their champions, which use their actives when ready.</summary>
    private bool UsesChampions => Fighters is Roster.Champions or Roster.Elites;

    /// <summary>Each champion whose active skill is ready uses it, aimed at the middle of the field, as its player would request it.</summary>
    private void UseReadyActives()
    {
        UseActiveIfReady(battle.home);
        UseActiveIfReady(battle.away);
    }

    /// <summary>The active skill's request, one for every ask: the host reads its point in place, so it is aimed anew each time.</summary>
    private readonly Data.ReqUseActiveSkillPacket activeRequest = new();

    /// <summary>Side by side rather than over the harness's sides, which makes a list at every call and would be counted in the step.</summary>
    private void UseActiveIfReady(Server.ServerPlayer side)
    {
        if (side.GetHero() is null || side.IsDisableActiveSkill) return;
        activeRequest.position = Vector2.Zero;
        battle.link.Deliver(side.gamerId, activeRequest);
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Dispose();

    /// <summary>The battle state hash of the step just run (measured beside the step in <see cref="StateHashBenchmarks"/>).</summary>
    public ulong Hash() => battle.Hash();

    [Benchmark(Description = "One battle step through the match host's session, its packets handed to a connection that writes them out at once, with the given number of units fighting")]
    public int Step()
    {
        if (UsesChampions) UseReadyActives();
        if (Fighters == Roster.Miracles && battle.steps % CastSteps == 0) CastNextMiracle();
        if (Fighters == Roster.Field && battle.steps % FieldCastSteps == 0) CastNextMiracle();
        battle.Step();
        return battle.steps;
    }

    /// <summary>
    /// Each side's first trooper summons the field roster's units where it stands, as a summoning unit does (through the
    /// side's summon queue); home's also the Rotopas.
    /// </summary>
    private bool SummonField(int perSide)
    {
        foreach (var side in battle.sides)
        {
            var summoner = side.characters.First(static unit => unit.IsAlive() && unit.status.unitType == Data.UnitType.Trooper);
            var keys = FieldSummons.Take(perSide);
            if (side == battle.home) keys = keys.Append(Rotopas);
            foreach (var key in keys) summoner.SummonTrooper(key, summoner.position, summoner.forward);
        }
        return true;
    }

    /// <summary>The next miracle of the rotation, by the side whose turn it is, past the hand.</summary>
    private void CastNextMiracle()
    {
        var side = casts % 2 == 0 ? battle.home : battle.away;
        var commands = rotationCommands[casts % 2];
        var aimed = commands[casts % commands.Length];
        casts++;
        var forward = side.points?.unitSpawnDirection ?? Vector2.UnitY;
        side.UseMiracleSkillInSimulator(aimed.card, 1, CommandRequest.AimPoint(side, aimed, forward), forward);
    }
}
