/*
 * Builds the tactic cases a bot chooses from and assembles the list for a bot type. The
 * constructor fills three pools with cases that need no parameters; GetScript then stores the
 * given parameters, takes pool cases by index or by random draw, and builds the interval and Pve
 * cases afresh. Case, One, If and Step wrap condition and action methods into a tree of script,
 * groups, solutions and behaviours. Pool cases are shared objects that later calls return again,
 * while parameter-driven cases read their numbers once, when built. One random source serves the
 * draws, so the order of builds and shuffles affects the results.
 */
using Core;
using static Server.AutoBot.AutoBotActionMethods;
using static Server.AutoBot.AutoBotConditionMethods;

namespace Server.AutoBot;

/// <summary>
/// The case library of one bot: builds its tactic cases as trees of conditions and actions and assembles the case list
/// of a bot type. The default, positive and negative pools are built once per library; a mixed bot draws from the last two.
/// </summary>
public sealed class AutoBotScriptCase
{
    /// <summary>
    /// The order is part of the contract: GetScript picks entries 1 to 5 by position, so inserting
    /// or moving a case here silently changes other bot types.
    /// </summary>
    public readonly List<AutoBotScript> defaultList;
    /// <summary>
    /// Entry 3, WatchingHidingEnemyWithPick, is what "SingleTest" returns, so its position matters
    /// too.
    /// </summary>
    public readonly List<AutoBotScript> positiveList;
    public readonly List<AutoBotScript> negativeList;
    /// <summary>
    /// Null until the first GetScript call; Param answers 0 until then.
    /// </summary>
    private AutoBotScriptExternalParam? _param;
    private readonly BattleRandom random;

    /// <param name="random">The battle's random source for the drawn cases and gates; a fixed one when none is given.</param>
    public AutoBotScriptCase(BattleRandom? random = null)
    {
        // The fallback has a constant seed, so libraries built without a source repeat the same
        // draws.
        this.random = random ?? new BattleRandom(0);
        defaultList = [EmoticonUsable(), ChampionRescue(), ChampionSpawn(), ChampionRest(), StrategySupportTowerAggroPoints(), ClusterTypeA(), ChampionWaitForAllyTroopers()];
        positiveList = [Reaction(), ActiveReactionWithPick(), WatchingEnemyHero(), WatchingHidingEnemyWithPick(), EarlyAttack(), MiracleToTower()];
        // MiracleToTower is built a second time here, so the two pools hold separate objects with
        // the same case name.
        negativeList = [GiveUpUsable(), BrainStop(), MiracleMistake(), MiracleToTower()];
    }

    /// <summary>
    /// These six properties create a new object on each read. The builder calls change the object
    /// they are given, so a cached instance would make all cases write into the same node.
    /// </summary>
    public static AutoBotScript Script => new();
    public static AutoBotSolutionGroup Group => new();
    public static AutoBotSolution Solution => new();
    public static AutoBotBehaviour Behaviour => new();
    public static AutoBotCondition Condition => new();
    public static AutoBotAction Action => new();

    /// <summary>The bot type's cases in evaluation order; the parameters configure the cases built by this call.</summary>
    public List<AutoBotScript> GetScript(string? autoBotType, AutoBotScriptExternalParam parameters)
    {
        // Handing in a different parameter object empties the previous one, so a caller must not
        // go on using it. Passing the same object again skips this, as clearing it would wipe the
        // values about to be read.
        if (_param is not null && !ReferenceEquals(_param, parameters)) _param.Clear();
        _param = parameters;
        // Names match exactly, including case, and null or an unknown name falls through to the
        // mixed list. Only the matching arm runs, so only its cases are built and only its random
        // numbers are drawn. Each arm makes a new list, so adding to the result leaves the pools
        // alone, though the pool cases inside it are shared.
        return autoBotType switch
        {
            "Empty" => [],
            "default" => [SpawnTrooperOnce(), .. defaultList],
            "DefaultWithOutChampion" => [SpawnTrooperOnce(), defaultList[4], defaultList[5]],
            "PveDefault" => [SpawnTrooperOnce(), defaultList[1], defaultList[2], defaultList[3], defaultList[4], PveClusterTypeA()],
            "SpawnTrooperByInterval" => [SpawnTrooperOnce(), SpawnTrooperByInterval_A(), SpawnTrooperByInterval_B()],
            "TrainingSpawnTrooperByInterval" => [SpawnTrooperByInterval_A(), SpawnTrooperByInterval_B()],
            "TrainingSpawnTrooperWithChampionByInterval" => [defaultList[2], SpawnTrooperByInterval_A(), SpawnTrooperByInterval_B()],
            "SpawnTrooperWithChampionByInterval" => [SpawnTrooperOnce(), defaultList[2], SpawnTrooperByInterval_A(), SpawnTrooperByInterval_B()],
            "SpawnTrooperByIntervalAndBalance" => [SpawnTrooperOnce(), SpawnTrooperByIntervalAndBalance()],
            "SpawnTrooperWithChampionByIntervalAndBalance" => [defaultList[2], SpawnTrooperOnce(), SpawnTrooperByIntervalAndBalance()],
            "SingleTest" => [positiveList[3]],
            _ => MixedCases(parameters),
        };
    }

    /// <summary>The default pool, then drawn positive cases, then drawn negative cases not already in the list.</summary>
    private List<AutoBotScript> MixedCases(AutoBotScriptExternalParam parameters)
    {
        // Copied because the draws below are appended; adding to the pool itself would make it
        // grow with each call.
        List<AutoBotScript> cases = [.. defaultList];
        // An absent key gives null, which fails the pattern just as 0 or a negative count does.
        // With a count of 2 the list has 7 + 2 = 9 cases, and a count above 6 is cut to the 6
        // positive cases.
        if (parameters.GetIntNullAble("positiveCaseCount") is > 0 and var positive)
            cases.AddRange(Shuffled(positiveList).Take(Math.Min(positive, positiveList.Count)));
        if (parameters.GetIntNullAble("negativeCaseCount") is > 0 and var negative)
        {
            // Compares names rather than references, since the two MiracleToTower objects differ.
            // If the positive draw took it, three candidates remain here.
            var pool = negativeList.Where(n => cases.All(c => c.caseName != n.caseName)).ToList();
            // Take stops at the end of the pool, so a count of 4 with three candidates adds three.
            cases.AddRange(Shuffled(pool).Take(Math.Min(negative, negativeList.Count)));
        }
        return cases;
    }

    /// <summary>A copy in a random order, every order equally likely.</summary>
    private List<AutoBotScript> Shuffled(List<AutoBotScript> list)
    {
        var copy = new List<AutoBotScript>(list);
        // Walks down from the end, swapping each place with one at or below it. Places above i are
        // final, and six cases use five draws however many are taken afterwards.
        for (var i = copy.Count - 1; i > 0; i--)
        {
            // The range includes i itself, so an item may stay where it is; without that the
            // orders would not be equally likely.
            var j = random.Range(0, i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }

    // --- the default pool ---

    public AutoBotScript EmoticonUsable() => Case("EmoticonUsable", 10, 1000, If(NeedEmoticon),
        One(null, 100, If(GetEmoticon), Step("이모티콘사용", UseEmoticon)));

    /// <summary>
    /// Both steps sit in one solution and so work on the one target it was chosen for. Play moves
    /// from start to end only when the start action reports that it is done.
    /// </summary>
    public AutoBotScript ChampionRescue() => Case("ChampionRescue", 1000, 3000, If(NeedRescueChampion),
        One(If(EnablePickUpSkillChampion), 100, If(GetSafetyPickArea),
            Step("챔피언픽스타트 - 구출", PickStartChampion), Step("챔피언픽엔드 - 구출", PickEndChampion)));

    public AutoBotScript ChampionSpawn() => Case("ChampionSpawn", 1000, 3000, If(EnableSpawnChampion),
        One(If(GetSpawnChampionDropPosition), 100, null, Step("챔피언 스폰", SpawnChampion)));

    public AutoBotScript ChampionRest() => Case("ChampionRest", 1000, 3000, If(NeedRestChampion),
        One(null, 100, If(EnableRestSkillChampion), Step("휴식", RestChampion)));

    /// <summary>
    /// This condition answers with a list of rated places instead of judging one given place, so it
    /// needs Function1; If wraps only the Function2 signature. All four groups have point 100, so
    /// only their rates set the scores apart.
    /// </summary>
    public AutoBotScript StrategySupportTowerAggroPoints() => Case("StrategySupportTowerAggroPoints", 1000, 3000,
        Condition.Function1(NeedSupportTowerAggroPoints),
        One(If(EnablePickUpSkillChampion), 100, If(GetSupportChampionPick),
            Step("챔피언픽스타트 - 디폴트 어그로 타겟", PickStartChampion), Step("챔피언픽엔드 - 디폴트 어그로 타겟", PickEndChampion)),
        One(If(GetSupportTrooperToTarget), 100, null, Step("트루퍼스폰 - 디폴트 어그로 타겟", SpawnTrooper)),
        One(If(GetSupportDefenseBuildingToTarget), 100, null, Step("방어빌딩스폰 - 디폴트 어그로 타겟", SpawnTrooper)),
        One(If(GetSupportMiracleToTarget), 100, null, Step("미라클사용 - 디폴트 어그로 타겟", UseMiracle)));

    /// <summary>
    /// The priorities are constants because the constructor runs this while _param is still null;
    /// Param would give 0 and no play could score.
    /// </summary>
    public AutoBotScript ClusterTypeA() => ClusterCase("ClusterTypeA", "디폴트 클러스터 로직", 100, 100, 100, 100, 100, 100);

    /// <summary>
    /// The point of 110 favours the pick over the rest at equal rates. At a rate of 0.9 it scores
    /// 99 and falls just behind a fully rated rest with 100.
    /// </summary>
    public AutoBotScript ChampionWaitForAllyTroopers() => Case("ChampionWaitForAllyTroopers", 3000, 4000, null,
        One(If(NeedWaitChampionForAllyTroopers), 110, If(EnablePickUpSkillChampionAndNotResting),
            Step("챔피언픽스타트 - 아군 기다리기", PickStartChampion), Step("챔피언픽엔드 - 아군 기다리기", PickEndChampion)),
        One(If(NeedWaitChampionForAllyTroopersAndNoEnemyInSight), 100, If(EnableRestSkillChampion), Step("휴식 - 아군 기다리기", RestChampion)));

    // --- the positive pool ---

    public AutoBotScript Reaction() => Case("Reaction", 2000, 3000, If(ExistLastEnemyCommand),
        One(null, 100, null, Step("리액션 - 상대 커맨드에 2초내 반응", AutoBotActionMethods.Reaction)));

    public AutoBotScript ActiveReactionWithPick() => Case("ActiveReactionWithPick", 2000, 3000, If(ExistLastEnemyCommand),
        One(If(EnablePickUpSkillChampion), 100, If(GetReactionChampionPick),
            Step("챔피언픽스타트 - 픽업으로 액티브 끊기/회피", PickStartChampion), Step("챔피언픽엔드 - 픽업으로 액티브 끊기/회피", PickEndChampion)));

    /// <summary>
    /// The group conditions find the target here. The solutions have no condition and output a null
    /// target, so GetSolution keeps the group's.
    /// </summary>
    public AutoBotScript WatchingEnemyHero() => Case("WatchingEnemyHero", 2000, 3000, null,
        One(If(NeedBotherToEnemyHero), 100, null, Step("트루퍼or미라클사용 - 적 영웅 견제(은신포함)", SpawnTrooperOrUseMiracle)),
        One(If(NeedBotherToEnemyHeroWithPick), 100, null,
            Step("챔피언픽스타트 - 적 영웅 견제", PickStartChampion), Step("챔피언픽엔드 - 적 영웅 견제", PickEndChampion)));

    public AutoBotScript WatchingHidingEnemyWithPick() => Case("WatchingHidingEnemyWithPick", 2000, 3000, null,
        One(If(EnablePickUpSkillChampion), 100, If(NeedBotherToHidingEnemyWithPick),
            Step("챔피언픽스타트 - 은신중인 적 견제", PickStartChampion), Step("챔피언픽엔드 - 은신중인 적 견제", PickEndChampion)));

    /// <summary>
    /// The action needs its class name, because the bare name would refer to this method instead of
    /// the imported one. Reaction and BrainStop do the same.
    /// </summary>
    public AutoBotScript EarlyAttack() => Case("EarlyAttack", 3000, 3000, If(NotCheckedEarlyAttack),
        One(null, 100, null, Step("초반러시", AutoBotActionMethods.EarlyAttack)));

    public AutoBotScript MiracleToTower() => Case("MiracleToTower", 1000, 3000, If(ManaRateQuarter),
        One(If(GetDealingMiracleToTower), 100, null, Step("미라클사용 - 타워 직접 타겟", UseMiracle)));

    // --- the negative pool ---

    public AutoBotScript GiveUpUsable() => Case("GiveUpUsable", 10, 1000, If(NeedGiveUp), One(null, 100, null, Step("포기", GiveUpGame)));

    public AutoBotScript BrainStop() => Case("BrainStop", 10, 1000, If(NeedBrainStop),
        One(null, 100, null, Step("일시 뇌정지", AutoBotActionMethods.BrainStop)));

    public AutoBotScript MiracleMistake() => Case("MiracleMistake", 10, 1000, If(ManaRateHalf),
        One(If(GetMistakeMiracle), 100, null, Step("실수 - 미라클", UseMiracle)));

    // --- the cases built for each call ---

    public AutoBotScript SpawnTrooperOnce() => Case("SpawnTrooperOnce", 2000, 3000, If(PassConditionForUnClusterState),
            One(If(GetTrainingSpawnTrooperDropPositionRandom), 100, null, Step("Training Trooper Spawn Once", SpawnTrooper)))
        .IntervalTimes(random.Range(2, 6), 0, LoopType.Once);

    /// <summary>
    /// A and B are meant to be used together: they share one period and differ in drop condition
    /// and delay.
    /// </summary>
    public AutoBotScript SpawnTrooperByInterval_A() => IntervalCase("SpawnTrooperByInterval_A", GetTrainingSpawnTrooperDropPositionA, "A", delayed: true);

    public AutoBotScript SpawnTrooperByInterval_B() => IntervalCase("SpawnTrooperByInterval_B", GetTrainingSpawnTrooperDropPositionB, "B", delayed: false);

    /// <summary>
    /// Reads all six priorities now, so it has to run after GetScript has set the parameters. A
    /// missing or zero priority makes that play score 0, and its group then offers no solution.
    /// </summary>
    public AutoBotScript PveClusterTypeA() => ClusterCase("PveClusterTypeA", "Pve디폴트 클러스터 로직", Param("pickPriority"), Param("activePriority"),
        Param("trooperPriority"), Param("defenceBuildingPriority"), Param("spawnBuildingPriority"), Param("miraclePriority"));

    public AutoBotScript SpawnTrooperByIntervalAndBalance()
    {
        var trooper = Param("trooperPriority");
        var miracle = Param("miraclePriority");
        // A single case covers the whole rhythm, so the period is the plain interval, not twice it
        // as in the A and B pair.
        return Case("SpawnTrooperByIntervalAndBalance", 1000, 3000, null,
                One(If(GetSupportTrooperToClusterWithUnexpectedEvent), trooper, null, Step($"Trooper Spawn [{trooper}] - SpawnTrooperByIntervalAndBalance", SpawnTrooper)),
                One(If(GetSupportMiracleToCluster), miracle, null, Step($"Miracle Use [{miracle}] - SpawnTrooperByIntervalAndBalance", UseMiracle)))
            .IntervalTimes(Param("interval"), 0, LoopType.Loop);
    }

    // --- builders ---

    /// <summary>The six plays of a cluster: drop, active skill, trooper, defensive building, troop-spawning building, miracle.</summary>
    private static AutoBotScript ClusterCase(string name, string label, int pick, int active, int trooper, int defence, int spawn, int miracle)
        => Case(name, 1000, 3000, null,
            One(If(EnablePickUpSkillChampion), pick, If(GetSupportChampionPick),
                Step($"챔피언픽스타트 - {label}", PickStartChampion), Step($"챔피언픽엔드 - {label}", PickEndChampion)),
            One(If(EnableActiveSkillChampion), active, If(GetSupportChampionActive), Step($"액티브사용 - {label}", ActiveSkillChampion)),
            One(If(GetSupportTrooperToCluster), trooper, null, Step($"트루퍼스폰 - {label}", SpawnTrooper)),
            One(If(GetSupportDefenseBuildingToCluster), defence, null, Step($"방어빌딩스폰 - {label}", SpawnTrooper)),
            One(If(GetSupportSpawnBuildingToCluster), spawn, null, Step($"소환빌딩스폰 - {label}", SpawnTrooper)),
            One(If(GetSupportMiracleToCluster), miracle, null, Step($"미라클사용 - {label}", UseMiracle)));

    /// <summary>A training trooper at an own building every 2I seconds; the delayed one opens I seconds after the other.</summary>
    private AutoBotScript IntervalCase(string name, Func<AutoBotControl, IPositionObject?, AutoBotConditionResult> drop, string letter, bool delayed)
    {
        var interval = Param("interval");
        // With an interval of 5 both cases repeat every 10 seconds, A with delay -5 and B with 0,
        // so a spawn falls due every 5 seconds in turn.
        return Case(name, 1000, 1000, If(PassConditionForUnClusterState),
                One(If(drop), 100, null, Step($"Training Trooper Spawn _ Interval [{interval}] Sec {letter}", SpawnTrooper)))
            .IntervalTimes(2 * interval, delayed ? -interval : 0, LoopType.Loop);
    }

    /// <summary>
    /// Fractions are cut off, so a stored 0.9 counts as 0, the same as a missing key.
    /// </summary>
    private int Param(string key) => _param?.GetInt(key) ?? 0;

    /// <summary>
    /// A null condition is left unset. The script comes back so that callers can chain
    /// IntervalTimes onto it.
    /// </summary>
    private static AutoBotScript Case(string name, int min, int max, AutoBotCondition? condition, params AutoBotSolutionGroup[] groups)
    {
        var script = Script.Name(name).Priorities(min, max).SolutionGroups(groups);
        return condition is null ? script : script.Conditions(condition);
    }

    /// <summary>A group of exactly one solution.</summary>
    private static AutoBotSolutionGroup One(AutoBotCondition? groupCondition, int point, AutoBotCondition? solutionCondition, params AutoBotBehaviour[] steps)
    {
        var solution = Solution.Priorities(point).Behaviours(steps);
        // The result can be dropped because Conditions changes this same solution and returns it.
        if (solutionCondition is not null) solution.Conditions(solutionCondition);
        var group = Group.Solutions(solution);
        return groupCondition is null ? group : group.Conditions(groupCondition);
    }

    private static AutoBotCondition If(Func<AutoBotControl, IPositionObject?, AutoBotConditionResult> function) => Condition.Function2(function);

    private static AutoBotBehaviour Step(string label, Func<AutoBotControl, IPositionObject?, bool> action) => Behaviour.Descriptions(label).Actions(Action.Functions(action));

    /// <summary>
    /// Chosen for actions that also take the item key, which Play passes along with the target.
    /// </summary>
    private static AutoBotBehaviour Step(string label, Func<AutoBotControl, IPositionObject?, int, bool> action) => Behaviour.Descriptions(label).Actions(Action.Functions(action));
}
