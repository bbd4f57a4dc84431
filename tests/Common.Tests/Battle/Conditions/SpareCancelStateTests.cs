using System.Collections;
using System.Numerics;
using System.Reflection;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Conditions;

/// <summary>
/// A character builds the dropped cancel rule of a skill again at the skill's next use: the rule built again must be
/// exactly what a new one would be, listen where a new one would, and never be one that the step's pass can still test
/// or report.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class SpareCancelStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> log = [];
    private readonly TrooperCharacter owner;
    private readonly TrooperCharacter enemy;

    public SpareCancelStateTests()
    {
        owner = battle.AddTrooper(battle.Home);
        enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
    }

    public void Dispose() => battle.Dispose();

    /// <summary>One condition of each verb, with a cancel action so that a test that holds is listed.</summary>
    private static ConditionScript Verb(string verb)
    {
        var condition = new ConditionScript();
        condition = verb switch
        {
            "OnPicking" => condition.OnPicking(),
            "OnNotPicking" => condition.OnNotPicking(),
            "OnValid" => condition.OnValid(true),
            "OnPassiveTrigger" => condition.OnPassiveTrigger(0),
            "OnAndBelowHpPercent" => condition.OnAndBelowHpPercent(100f),
            "OnOverHpPercent" => condition.OnOverHpPercent(10f),
            "OnNormalAttack" => condition.OnNormalAttack(1),
            "OnAccumulationAttack" => condition.OnAccumulationAttack(1),
            "OnImmediatelyAttack" => condition.OnImmediatelyAttack(1),
            "OnDirectDamage" => condition.OnDirectDamage(1),
            "OnDamage" => condition.OnDamage(1),
            "OnAbnormalDamage" => condition.OnAbnormalDamage(AbnormalType.Poison, 1),
            "OnAnyDamage" => condition.OnAnyDamage(false, 1),
            "OnAnyRealDamage" => condition.OnAnyRealDamage(true, 1),
            "OnAbnormalImmune" => condition.OnAbnormalImmune(AbnormalType.Poison, 1),
            "OnChangePhase" => condition.OnChangePhase(),
            "OnWeather" => condition.OnWeather(WeatherType.Night),
            "OnMove" => condition.OnMove(0.5f),
            "OnMoveWithJump" => condition.OnMoveWithJump(0.5f),
            "OnExist" => condition.OnExist<ProbeState>(),
            "OnNotExist" => condition.OnNotExist<StunState>(),
            "OnExistResultType" => condition.OnExistResultType(StatusResultType.Hiding),
            "OnNotExistResultType" => condition.OnNotExistResultType(StatusResultType.Hiding),
            "OnValidSummonFromDamage" => condition.OnValidSummonFromDamage(),
            "OnDie" => condition.OnDie(),
            "OnPrepareDie" => condition.OnPrepareDie(),
            "OnCharacters" => condition.OnCharacters(Enemies()),
            "OnNobodyCharacters" => condition.OnNobodyCharacters(Enemies()),
            "OnEnemiesDie" => condition.OnEnemiesDie(10f, 1),
            "OnStartPassive" => condition.OnStartPassive(0),
            "OnNoDamage" => condition.OnNoDamage(0.5f),
            _ => throw new ArgumentOutOfRangeException(nameof(verb)),
        };
        return condition.OnCancelAction(new ActionScript());
    }

    private static TargetScript Enemies()
        => new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (list, _) => list);

    [Theory]
    [InlineData("OnPicking")]
    [InlineData("OnNotPicking")]
    [InlineData("OnValid")]
    [InlineData("OnPassiveTrigger")]
    [InlineData("OnAndBelowHpPercent")]
    [InlineData("OnOverHpPercent")]
    [InlineData("OnNormalAttack")]
    [InlineData("OnAccumulationAttack")]
    [InlineData("OnImmediatelyAttack")]
    [InlineData("OnDirectDamage")]
    [InlineData("OnDamage")]
    [InlineData("OnAbnormalDamage")]
    [InlineData("OnAnyDamage")]
    [InlineData("OnAnyRealDamage")]
    [InlineData("OnAbnormalImmune")]
    [InlineData("OnChangePhase")]
    [InlineData("OnWeather")]
    [InlineData("OnMove")]
    [InlineData("OnMoveWithJump")]
    [InlineData("OnExist")]
    [InlineData("OnNotExist")]
    [InlineData("OnExistResultType")]
    [InlineData("OnNotExistResultType")]
    [InlineData("OnValidSummonFromDamage")]
    [InlineData("OnDie")]
    [InlineData("OnPrepareDie")]
    [InlineData("OnCharacters")]
    [InlineData("OnNobodyCharacters")]
    [InlineData("OnEnemiesDie")]
    [InlineData("OnStartPassive")]
    [InlineData("OnNoDamage")]
    public void RuleBuiltAgainForTheNextUseIsWhatANewRuleWouldBe(string verb)
    {
        var skill = Buff();
        skill.EndCondition(new ConditionScript().OnDamage(1_000_000));
        skill.EndCondition(Verb(verb));
        Use(skill);
        var first = owner.cancelStates[skill];
        var listeners = Subscribers.All(owner);
        Stir(first);
        // Another use drops the stirred rule; it is built again at a use after its owner's pass.
        Use(skill);
        battle.Step();

        Use(skill);
        var again = owner.cancelStates[skill];
        var fresh = new CancelState(owner, skill);
        var freshFields = Fields(fresh);
        fresh.Discard();

        Assert.Same(first, again);
        Assert.Equal(freshFields, Fields(again));
        Assert.Equal(listeners, Subscribers.All(owner));
    }

    /// <summary>
    /// The battle keeps a dropped rule for any of its characters: built again for another one, it is what a new rule of
    /// that character would be, listens to it and no longer to its first owner.
    /// </summary>
    [Theory]
    [InlineData("OnDamage")]
    [InlineData("OnNormalAttack")]
    [InlineData("OnAnyDamage")]
    [InlineData("OnDie")]
    [InlineData("OnPassiveTrigger")]
    [InlineData("OnAndBelowHpPercent")]
    [InlineData("OnCharacters")]
    [InlineData("OnNoDamage")]
    [InlineData("OnWeather")]
    public void RuleDroppedByOneCharacterIsBuiltAgainForAnotherAsItsNewRule(string verb)
    {
        var skill = Buff();
        skill.EndCondition(Verb(verb));
        var other = battle.AddTrooper(battle.Home, position: new Vector2(1, 0));
        var ownerBefore = Subscribers.All(owner);
        var otherBefore = Subscribers.All(other);
        Use(skill);
        var first = owner.cancelStates[skill];
        Stir(first);
        // The owner's next use drops the stirred rule; after the owner's pass it is the battle's to build again.
        Use(skill);
        battle.Step();

        other.UseSkill(skill, other, false, null, null, null, 0);
        var again = other.cancelStates[skill];
        var otherWithRule = Subscribers.All(other);
        var fresh = new CancelState(other, skill);
        var freshFields = Fields(fresh);
        var perRule = Subscribers.All(other) - otherWithRule;
        fresh.Discard();

        Assert.Same(first, again);
        Assert.Equal(freshFields, Fields(again));
        Assert.Equal(otherBefore + perRule, otherWithRule);
        // The first owner is heard by its live rule only (none when the step's pass fired it).
        Assert.DoesNotContain(again, owner.cancelStates.Values);
        Assert.Equal(ownerBefore + owner.cancelStates.Count * perRule, Subscribers.All(owner));
    }

    /// <summary>
    /// Rules an owner drops together wait for its pass linked one to the next: after it each is a spare of its skill, none
    /// lost or kept twice, and each built again is what a new rule would be, no link to another rule left in it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void RulesDroppedTogetherAreEachBuiltAgainAsNewRules(int skills)
    {
        var used = Enumerable.Range(0, skills).Select(i =>
        {
            var skill = Buff().ID(20 + i);
            skill.EndCondition(new ConditionScript().OnDamage(1_000_000));
            return skill;
        }).ToList();
        used.ForEach(Use);
        var first = used.Select(skill => owner.cancelStates[skill]).ToList();
        // Using each again drops every first rule before the owner's pass; after it they are the battle's spares.
        used.ForEach(Use);
        battle.Step();

        var spares = owner.State.environment!.cancelSpares;
        for (var i = 0; i < skills; i++)
        {
            var fresh = new CancelState(owner, used[i]);
            var freshFields = Fields(fresh);
            fresh.Discard();
            var again = spares.Take(used[i]);

            Assert.Same(first[i], again);
            again!.Renew(owner);
            Assert.Equal(freshFields, Fields(again));
            again.Discard();
            Assert.Null(spares.Take(used[i]));
        }
    }

    [Fact]
    public void RuleThatFiredIsBuiltAgainAndStartsItsCountAfresh()
    {
        var skill = Buff();
        skill.EndCondition(new ConditionScript().OnDamage(2));
        Use(skill);
        var first = owner.cancelStates[skill];
        Hit();
        Hit();
        battle.Step();
        Assert.Empty(owner.cancelStates);

        Use(skill);
        Hit();
        battle.Step();

        Assert.Same(first, owner.cancelStates[skill]);
        Assert.Single(owner.state.externalStates);
        Hit();
        battle.Step();
        Assert.Empty(owner.state.externalStates);
    }

    /// <summary>A new rule listens after every listener that came before it; so must a rule built again.</summary>
    [Fact]
    public void RuleBuiltAgainListensAfterTheListenersThatCameSinceItsFirstUse()
    {
        var skill = Buff();
        skill.EndCondition(new ConditionScript().OnDamage(5));
        Use(skill);
        Action<Unit?, float> later = (_, _) => log.Add("later listener");
        owner.OnDamage += later;

        Use(skill);

        var handlers = owner.OnDamage!.GetInvocationList();
        Assert.Equal([later.Method, handlers[^1].Method], handlers.Select(static handler => handler.Method));
        Assert.IsAssignableFrom<ConditionComponent>(handlers[^1].Target);
    }

    /// <summary>
    /// The cancel action of the first rule uses the second skill again while the step's pass still has the second's old rule
    /// to test: the old rule is tested with what it counted, and its firing drops the rule that replaced it.
    /// </summary>
    [Fact]
    public void RuleReplacedWhileThePassStillHasToTestItIsTestedAsItWas()
    {
        var second = Buff().ID(8);
        second.EndCondition(new ConditionScript().OnDamage(1).OnCancelAction(Mark("second cancelled")));
        var first = Buff().ID(7);
        var useSecond = Actions.Of((unit, target) =>
        {
            Use(second);
            return new ProbeState(unit, target, "second used", log) { lifeSteps = 1 };
        });
        first.EndCondition(new ConditionScript().OnDamage(1).OnCancelAction(useSecond));
        Use(first);
        Use(second);
        var reports = new List<string>();
        owner.OnSuccessCancelSkill += (id, conditions) => reports.Add($"{id}: {string.Join(",", conditions)}");

        Hit();
        battle.Step();

        Assert.Equal(["7: 0", "8: 0"], reports);
        Assert.Empty(owner.cancelStates);
        Assert.Contains("start second cancelled", log);
    }

    /// <summary>
    /// The lists of a pass are lent by the battle: a report of the owner's pass that steps another character, whose own pass
    /// fires meanwhile, must leave the owner's pass its lists, so that it still reports every rule that fired.
    /// </summary>
    [Fact]
    public void PassRunWhileAnotherPassReportsHasListsOfItsOwn()
    {
        var first = Buff().ID(7);
        first.EndCondition(new ConditionScript().OnDamage(1));
        var second = Buff().ID(8);
        second.EndCondition(new ConditionScript().OnDamage(1));
        var enemys = Buff().ID(9);
        enemys.EndCondition(new ConditionScript().OnDamage(1));
        Use(first);
        Use(second);
        enemy.UseSkill(enemys, enemy, false, null, null, null, 0);
        // A step whose passes fire nothing and give their lists back for the next ones.
        battle.Step();
        var reports = new List<string>();
        owner.OnSuccessCancelSkill += (id, _) =>
        {
            reports.Add($"owner {id}");
            if (id == 7) enemy.Update(TestBattle.Step60);
        };
        enemy.OnSuccessCancelSkill += (id, _) => reports.Add($"enemy {id}");
        enemy.Damaged(owner, AttackType.Cut, 1, false, true);

        Hit();
        owner.Update(TestBattle.Step60);

        Assert.Equal(["owner 7", "enemy 9", "owner 8"], reports);
        Assert.Empty(owner.cancelStates);
        Assert.Empty(enemy.cancelStates);
        // What the passes walked is not left in the lists they gave back.
        var lent = owner.State.environment!.cancelSpares.RentPass();
        Assert.Empty(lent.rules);
        Assert.Empty(lent.fired);
    }

    /// <summary>
    /// A report of the owner's pass runs another pass of the same owner, after the report's listener replaced a rule the
    /// outer pass has yet to report: the inner pass's end must not make the replaced rule a spare, or the use that follows
    /// would build it again while the outer pass still reads the conditions it listed.
    /// </summary>
    [Fact]
    public void PassRunFromAReportOfTheSameOwnerLeavesTheOuterPassItsRules()
    {
        var first = Buff().ID(7);
        first.EndCondition(new ConditionScript().OnDamage(1).OnCancelAction(new ActionScript()));
        var second = Buff().ID(8);
        second.EndCondition(new ConditionScript().OnDamage(1).OnCancelAction(new ActionScript()));
        Use(first);
        Use(second);
        var reports = new List<string>();
        owner.OnSuccessCancelSkill += (id, conditions) =>
        {
            reports.Add($"{id}: {string.Join(",", conditions)}");
            if (id != 7) return;
            Use(second);
            owner.Update(TestBattle.Step60);
            Use(second);
        };

        Hit();
        owner.Update(TestBattle.Step60);

        Assert.Equal(["7: 0", "8: 0"], reports);
        Assert.Empty(owner.cancelStates);
    }

    /// <summary>
    /// A listener heard before the rule uses the skill again while the owner's hit is being heard (as a hit that ends a
    /// champion's rest uses its rest-end skill): the event still goes on to the listeners it had when it was raised, the
    /// old rule's among them, so the rule that takes its place must not be that object, or it would hear a hit that came
    /// before it. Twice, so that a rule kept from an earlier replacement is put to the same test.
    /// </summary>
    [Fact]
    public void RuleReplacedWhileAHitIsHeardDoesNotHearThatHit()
    {
        var skill = Buff();
        skill.EndCondition(new ConditionScript().OnDamage(1));
        var useAgainOnHit = false;
        owner.OnDamage += (_, _) =>
        {
            if (useAgainOnHit) Use(skill);
        };
        Use(skill);

        for (var round = 0; round < 3; round++)
        {
            useAgainOnHit = true;
            Hit();
            useAgainOnHit = false;
            battle.Step();

            Assert.True(owner.cancelStates.ContainsKey(skill), $"round {round}");
            Assert.All(owner.cancelStates[skill].conditionDic.Values, components => Assert.All(components, static component => Assert.Equal(0, component.deltaCount)));
        }
    }

    /// <summary>Changes every field a use can change: events heard, a disturbance, an evaluation that lists its conditions.</summary>
    private void Stir(CancelState state)
    {
        owner.ChangeEnvironment(PhaseType.Phase2, WeatherType.Night);
        owner.OnAttack?.Invoke(enemy, 1f);
        owner.OnNormalAttack?.Invoke(enemy, 1f);
        owner.OnKill?.Invoke(enemy);
        owner.OnEnemiesDie?.Invoke(enemy);
        owner.OnAbnormalImmune?.Invoke(AbnormalType.Poison, 1f);
        owner.OnAbnormalDamage?.Invoke(null, enemy, AbnormalType.Poison, 1f);
        owner.OnDamage?.Invoke(enemy, 1f);
        owner.OnAnyDamage?.Invoke(enemy, true, 1f);
        owner.OnAnyRealDamage?.Invoke(enemy, true, 1f);
        owner.OnDirectDamage?.Invoke(enemy, 1f);
        owner.OnPassive?.Invoke(owner, 0);
        owner.OnPrepareDie.Raise();
        owner.OnDie?.Invoke(false);
        state.Update(out _);
        state.isDisturb = true;
        var fresh = new CancelState(state.character, state.script);
        foreach (var (condition, components) in state.conditionDic)
        {
            for (var i = 0; i < components.Count; i++) Scribble(components[i], fresh.conditionDic[condition][i]);
        }
        fresh.Discard();
    }

    /// <summary>
    /// Sets every field of the component that is not read-only to a value other than a new component's (the model's), as a
    /// long life may have left it.
    /// </summary>
    private void Scribble(ConditionComponent component, ConditionComponent model)
    {
        for (var type = component.GetType(); type != typeof(object); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly) continue;
                var value = field.GetValue(model);
                field.SetValue(component, value switch
                {
                    bool flag => !flag,
                    int number => number + 7,
                    float number => number + 7f,
                    Enum kind => Enum.GetValues(kind.GetType()).Cast<Enum>().First(other => !other.Equals(kind)),
                    _ when field.FieldType.IsAssignableFrom(typeof(TrooperCharacter)) => enemy,
                    _ => null,
                });
            }
        }
    }

    private void Hit() => owner.Damaged(enemy, AttackType.Cut, 1, false, true);

    private void Use(SkillScript skill) => owner.UseSkill(skill, owner, false, null, null, null, 0);

    /// <summary>A skill whose one action puts a lasting "buff" on its user.</summary>
    private SkillScript Buff() => Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "buff", log)));

    /// <summary>An action that starts a state of that name which ends at its first step.</summary>
    private ActionScript Mark(string name) => Actions.Of((u, t) => new ProbeState(u, t, name, log) { lifeSteps = 1 });

    /// <summary>
    /// Every field of the rule down to <see cref="ConditionState"/>, private ones included, and of each of its components; a
    /// list by its items, a handler by its method, the rule itself by a mark.
    /// </summary>
    private static List<string> Fields(CancelState state)
    {
        var fields = new List<string>();
        Add(state, state, "rule", fields);
        return fields;
    }

    private static void Add(object obj, CancelState root, string path, List<string> fields)
    {
        for (var type = obj.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                AddValue(field.GetValue(obj), root, $"{path}.{type.Name}.{field.Name}", fields);
            }
        }
    }

    private static void AddValue(object? value, CancelState root, string path, List<string> fields)
    {
        switch (value)
        {
            case CancelState when ReferenceEquals(value, root):
                fields.Add($"{path} = the rule");
                break;
            case ConditionComponent component:
                Add(component, root, path, fields);
                break;
            case Delegate handler:
                fields.Add($"{path} = {handler.Method.Name}");
                break;
            case IDictionary dictionary:
                var index = 0;
                for (var entry = dictionary.GetEnumerator(); entry.MoveNext(); index++)
                {
                    AddValue(entry.Key, root, $"{path}[{index}].key", fields);
                    AddValue(entry.Value, root, $"{path}[{index}].value", fields);
                }
                fields.Add($"{path}.Count = {index}");
                break;
            case IList list:
                for (var i = 0; i < list.Count; i++) AddValue(list[i], root, $"{path}[{i}]", fields);
                fields.Add($"{path}.Count = {list.Count}");
                break;
            default:
                fields.Add($"{path} = {Identity(value)}");
                break;
        }
    }

    /// <summary>A value by its text; a reference object by its identity, so that the same script or unit compares equal.</summary>
    private static string Identity(object? value) => value switch
    {
        null => "null",
        string or ValueType => value.ToString()!,
        _ => $"{value.GetType().Name}#{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(value)}",
    };
}
