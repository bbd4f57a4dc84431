using System.Numerics;
using Core.Script;
using Core.State;
using Data;
using VornNet.Util.External;
using UserType = VornNet.Common.External.Models.UserType;

namespace Core;

/// <summary>
/// One side of a battle: its characters, flying projectiles, queued commands and delayed actions; its mana with the
/// phase's regeneration and timed recoveries, the champion's cooldowns and pick countdown, its game points and cheat
/// switches. The match host and the battle client derive their own sides from it and step it once per fixed step.
/// </summary>
public abstract partial class Player : Participant
{
    /// <summary>The side's units in creation order (champion, troopers, buildings, towers, castle).</summary>
    public readonly List<Character> characters = [];
    /// <summary>The characters filed by their places, for the target searches that look only around their owner.</summary>
    public readonly CharacterGrid characterGrid;
    /// <summary>The towers and castle of <see cref="characters"/>, for the searches that keep only towers.</summary>
    public readonly SideMembers sideTowers;
    /// <summary>The champions of <see cref="characters"/>, for the searches that keep only champions.</summary>
    public readonly SideMembers sideChampions;
    /// <summary>Queued timed commands (played cards), stepped in queue order.</summary>
    public readonly List<SkillCommand> skillCommands = [];
    /// <summary>Miracle commands that left the queue, kept for the side's next casts; none unless the side keeps them.</summary>
    private Stack<MiracleSkillCommand>? spareMiracleCommands;
    /// <summary>The target points the side's miracle casts made, each set anew for a later cast once nothing holds it; none unless the side keeps its commands.</summary>
    private List<SimpleObject>? miraclePoints;
    /// <summary>
    /// At most this many points are kept: beyond, a new point takes the place of one still held, which its holders keep
    /// reading and which is then left to them (a bot's memory holds every point it hears of for good).
    /// </summary>
    private const int MaxMiraclePoints = 8;
    /// <summary>The place the next point made takes once <see cref="miraclePoints"/> is full, in turn.</summary>
    private int nextMiraclePointPlace;
    public readonly List<DelayAction?> delayActionList = [];
    /// <summary>Area indices of the enemy towers this side destroyed; the owner hands it to the map's spawn areas.</summary>
    public readonly List<int> destroyTowerAreaList = [];
    public readonly Environment environment;
    public PhaseType currentPhase;
    public WeatherType currentWeather;

    [Sync] public float currMana;
    public float maxMana;

    /// <summary>Time since the champion's active skill was last used; ready at <see cref="activeSkillMaxCooldown"/>.</summary>
    [Sync] public float activeSkillCooldown;
    public float activeSkillMaxCooldown;
    /// <summary>Time since the last rest; ready at the rest cooldown.</summary>
    [Sync] public float restCooldown;
    /// <summary>Time since the last pick-up; ready at the pick cooldown.</summary>
    [Sync] public float pickCooldown;
    /// <summary>Time left to place a held champion.</summary>
    [Sync] public float pickCountdown;
    /// <summary>Share of the maximum mana regained per second during a timed recovery.</summary>
    public float manaRecoveryRate;
    /// <summary>Extra share of the maximum mana regained per second, always.</summary>
    public float manaAdditionalRegenRate;
    /// <summary>Time left of the timed recovery; it runs while above 0.</summary>
    [Sync] public float manaRecoveryDuration;
    [Sync] public int gamePoint;

    /// <summary>A miracle with a summon fired: miracle item key, level, target point.</summary>
    public Action<int, int, IPositionObject>? OnStartDivineSummon;
    /// <summary>A queued trooper spawn fired: item key, level, position, forward.</summary>
    public Action<int, int, Vector2, Vector2>? OnAddTrooper;
    /// <summary>A queued champion spawn fired: item key, level, position, forward.</summary>
    public Action<int, int, Vector2, Vector2>? OnAddHero;
    /// <summary>A miracle with a weather change fired; the side itself listens and starts the timed weather.</summary>
    public Action<EnvironmentScript>? OnStartDivineEnvironmentAction;
    /// <summary>Raised on the killer's side when a unit dies: attacker (may be none), victim.</summary>
    public Action<Unit?, Unit>? OnKillObject;
    /// <summary>Raised when the side's champion steals skills at the enemy champion's death, with its item key.</summary>
    public Action<int>? OnStealGameItem;
    /// <summary>Raised when the side's champion takes a pick-up item: the champion's item key, the item's kind.</summary>
    public Action<int, ItemObjectSubType>? OnGetGameItem;
    /// <summary>Raised every step while the champion is held for placement, with the seconds left.</summary>
    public Action<float>? OnCountdownPick;

    /// <summary>Set once a target query has reported that this side has no enemy, so that the report is made once.</summary>
    internal bool missingEnemyReported;

    protected Player(string gamerId, Environment environment) : base(gamerId)
    {
        this.environment = environment;
        characterGrid = new CharacterGrid(characters);
        sideTowers = new SideMembers(characters, static character => character.mayBeTower);
        sideChampions = new SideMembers(characters, static character => character.mayBeChampion);
        maxMana = GameData.MAX_MANA_AMOUNT;
        currMana = GameData.START_MANA_AMOUNT;
        OnStartDivineEnvironmentAction += StartDivineEnvironmentAction;
        InitializeCooldowns();
    }

    public bool isBot => playerInfo?.UserType == UserType.Bot;

    public int level => playerInfo?.Level ?? 0;

    /// <summary>0 for a human; for a bot, the level of its enemy's player record.</summary>
    public int botLevel => isBot ? GetEnemy()?.level ?? 0 : 0;

    public float activeSkillCooldownRate => activeSkillMaxCooldown > 0f ? 1f - activeSkillCooldown / activeSkillMaxCooldown : 0f;

    public float restCooldownRate => CooldownRate(restCooldown, GameData.HERO_REST_COOLDOWN);

    public float pickCooldownRate => CooldownRate(pickCooldown, GameData.HERO_PICK_COOLDOWN);

    public bool IsPlayRecoveryMana => manaRecoveryDuration > 0f;

    public bool IsDisableSkill => manaRecoveryDuration > 0f;

    /// <summary>Buttons show ready half a second before the recovery ends.</summary>
    public bool IsPlayRecoveryManaForButtonActivate => manaRecoveryDuration - 0.5f > 0f;

    public bool IsHeroUntouchable => GetHero() is { } hero && hero.status.IsUntouchable;

    public bool IsDisableHeroSkill => IsPlayRecoveryMana || IsHeroUntouchable;

    public bool IsDisableActiveSkill => IsDisableHeroSkill || activeSkillCooldown < activeSkillMaxCooldown || currMana < GameData.HERO_ACTIVE_SPEND_MANA;

    public bool IsDisableRestSkill => IsDisableHeroSkill || restCooldown < GameData.HERO_REST_COOLDOWN || currMana < GameData.HERO_REST_SPEND_MANA;

    public bool IsDisablePickStart => IsDisableHeroSkill || pickCooldown < GameData.HERO_PICK_COOLDOWN || currMana < GameData.HERO_PICK_SPEND_MANA;

    /// <summary>The champion is held for placement.</summary>
    public bool IsHeroPicking => GetHero() is { } hero && hero.State.pickingState != PickingState.None;

    public bool IsHeroPickReadyAndPlay => GetHero() is { } hero && hero.State.pickingState is PickingState.Ready or PickingState.Play;

    /// <summary>The opposing side, or none.</summary>
    public abstract Player? GetEnemy();

    /// <summary>The characters of both sides.</summary>
    public abstract IEnumerable<Character> GetAllCharacters();

    /// <summary>
    /// One step: cheats, mana, cooldowns, every character, projectiles, queued commands, delayed actions, then the removal
    /// of destroyed characters. The champion is found before anything moves.
    /// </summary>
    public override void Update(float fixedDeltaTime)
    {
        var hero = GetHero();
        UpdateCheat();
        UpdateMana(fixedDeltaTime);
        UpdateCooldown(hero, fixedDeltaTime);
        UpdateCharacters(fixedDeltaTime);
        UpdateProjectiles(fixedDeltaTime);
        UpdateSkillCommands(fixedDeltaTime);
        UpdateDelayedAction(fixedDeltaTime);
        RemoveAllDestroyCharacters();
    }

    public virtual void UpdateGamePoint(int addGamePoint, bool immediately) => gamePoint += addGamePoint;

    public virtual void SetGamePoint(int point) => gamePoint = point;

    /// <summary>Extra regeneration in percent of the maximum mana per second.</summary>
    public virtual void AdditionalRegenMana(float manaRate) => manaAdditionalRegenRate = manaRate * 0.01f;

    /// <summary>Food is the match host's; nothing here.</summary>
    public virtual void AdditionalFood(float food)
    {
    }

    public virtual void InitializeMana(int mana) => currMana = mana;

    public virtual void InitializeMaxMana(int mana) => maxMana = mana;

    /// <summary>Stores the phase and weather and switches every character to its records for them.</summary>
    public virtual void OnChangedEnvironment(PhaseType phase, WeatherType weather)
    {
        currentPhase = phase;
        currentWeather = weather;
        for (var i = 0; i < characters.Count; i++) characters[i].ChangeEnvironment(phase, weather);
    }

    /// <summary>Queues a champion spawn announced once, <paramref name="delayTime"/> seconds after queueing.</summary>
    protected virtual void SpawnHeroCommand(int itemKey, int level, Vector2 position, Vector2 forward, float delayTime, long delay)
        => skillCommands.Add(new HeroAddCommand(this, itemKey, level, position, forward, delayTime, 0f, delay));

    /// <summary>Queues a trooper spawn announced once, <paramref name="delayTime"/> seconds after queueing.</summary>
    protected virtual void SpawnTrooperCommand(int itemKey, int level, Vector2 position, Vector2 forward, float delayTime, long delay)
        => skillCommands.Add(new TrooperAddCommand(this, itemKey, level, position, forward, delayTime, 0f, delay));

    /// <summary>
    /// From now on the side keeps the miracle commands that left its queue for its next casts. Only for a side whose commands
    /// nobody but its queue holds (the host's).
    /// </summary>
    protected void KeepFinishedCommands()
    {
        spareMiracleCommands ??= new Stack<MiracleSkillCommand>();
        miraclePoints ??= [];
    }

    /// <summary>Queues a miracle aimed at a point of this side with the given facing.</summary>
    protected virtual void UseDivineSkillCommand(int itemKey, int level, DivineSkillScript skillScript, Vector2 position, Vector2 forward, long delay)
    {
        var target = MiraclePoint(position, forward);
        skillCommands.Add(spareMiracleCommands is { Count: > 0 } spares
            ? spares.Pop().Renew(itemKey, level, skillScript, target, delay)
            : new MiracleSkillCommand(this, itemKey, level, skillScript, target, delay));
    }

    /// <summary>
    /// A miracle's target point: on a side that keeps its commands, the first of its points that nothing holds any more (its
    /// command has left the queue, its states and projectiles have let go), set there; else a new one.
    /// </summary>
    private SimpleObject MiraclePoint(Vector2 position, Vector2 forward)
    {
        if (miraclePoints is null) return new SimpleObject(this, position, forward, 0f);
        for (var i = 0; i < miraclePoints.Count; i++)
        {
            if (miraclePoints[i].held) continue;
            miraclePoints[i].SetPositionForward(position, forward);
            return miraclePoints[i];
        }
        var made = new SimpleObject(this, position, forward, 0f);
        if (miraclePoints.Count < MaxMiraclePoints) miraclePoints.Add(made);
        else
        {
            miraclePoints[nextMiraclePointPlace] = made;
            nextMiraclePointPlace = (nextMiraclePointPlace + 1) % MaxMiraclePoints;
        }
        return made;
    }

    public virtual void IncreaseMaxMana(float manaAmount)
    {
        maxMana += manaAmount;
        AddExternalStateProgress(ExternalStateNameType.IncreaseMana, (int)manaAmount, 0, ExternalStateNameType.None);
    }

    /// <summary>Starts a timed recovery of <paramref name="manaRecoveryPercent"/> of the maximum per second; a running one is replaced.</summary>
    public virtual void RecoveryMana(float manaRecoveryPercent, float manaRecoveryDuration)
    {
        this.manaRecoveryDuration = manaRecoveryDuration;
        manaRecoveryRate = manaRecoveryPercent * 0.01f;
    }

    /// <summary>Records the progress of a named effect; the match host's side counts it for missions.</summary>
    public virtual void AddExternalStateProgress(ExternalStateNameType stateName, int amount, int count, ExternalStateNameType cancelFrom)
    {
    }

    /// <summary>
    /// Hears what the enemy side just played (item key, target point, game time at queueing). Nothing here; the match
    /// host's side hands it to its bot.
    /// </summary>
    public virtual void SaveLastEnemyCommand(int itemKey, IPositionObject point, float gameTime)
    {
    }

    /// <summary>A hook after a unit of this side was created; nothing here.</summary>
    public virtual void PostCreateCharacter(Character character)
    {
    }

    /// <summary>Everything ready: cooldowns at their limits and the full pick countdown.</summary>
    public void InitializeCooldowns()
    {
        activeSkillCooldown = activeSkillMaxCooldown;
        pickCooldown = GameData.HERO_PICK_COOLDOWN;
        pickCountdown = GameData.HERO_PICK_COUNTDOWN;
        restCooldown = GameData.HERO_REST_COOLDOWN;
    }

    public void StartDivineEnvironmentAction(EnvironmentScript script) => environment.SetExternalWeather(script.weather, script.duration);

    /// <summary>Mana: the timed recovery, the extra regeneration and the phase's regeneration, capped at the maximum (no lower bound).</summary>
    public void UpdateMana(float dt)
    {
        if (manaRecoveryDuration > 0f)
        {
            manaRecoveryDuration -= dt;
            currMana += maxMana * dt * manaRecoveryRate;
        }
        if (manaAdditionalRegenRate > 0f) currMana += manaAdditionalRegenRate * (maxMana * dt);
        currMana += currentPhase.GetRecoveryManaSpeed() * dt;
        currMana = MathF.Min(maxMana, currMana);
    }

    /// <summary>
    /// The champion's timers. While it is held only the pick countdown runs (and is announced every step); while its active
    /// skill plays that cooldown stands still; without a champion the active and pick cooldowns run. Rest always runs.
    /// </summary>
    public void UpdateCooldown(HeroCharacter? hero, float dt)
    {
        if (hero is not null)
        {
            var held = hero.State.pickingState != PickingState.None;
            if (!held && pickCooldown < GameData.HERO_PICK_COOLDOWN) pickCooldown += dt;
            if (held)
            {
                if (pickCountdown > 0f) pickCountdown -= dt;
                OnCountdownPick?.Invoke(pickCountdown);
                return;
            }
            if (!hero.State.startActiveSkill && activeSkillCooldown < activeSkillMaxCooldown) activeSkillCooldown += dt;
        }
        else
        {
            if (activeSkillCooldown < activeSkillMaxCooldown) activeSkillCooldown += dt;
            if (pickCooldown < GameData.HERO_PICK_COOLDOWN) pickCooldown += dt;
        }
        if (restCooldown < GameData.HERO_REST_COOLDOWN) restCooldown += dt;
    }

    /// <summary>
    /// Steps each character in list order. Walked by index over the count at the start: a unit added meanwhile (a summon
    /// from a death handler) takes its first step in the next step. A character whose step fails leaves the battle.
    /// </summary>
    public void UpdateCharacters(float dt)
    {
        var count = characters.Count;
        for (var i = 0; i < count && i < characters.Count; i++)
        {
            MemoryHint.PrefetchStates(characters, i);
            environment.UpdateUnit(characters[i], dt);
        }
    }

    /// <summary>
    /// Steps the queue by index; a command queued during the walk is stepped in the same pass. A command whose step fails
    /// is logged and leaves the queue, so that it cannot stop the rest of the side's step again every step.
    /// </summary>
    public void UpdateSkillCommands(float dt)
    {
        var index = 0;
        while (index < skillCommands.Count)
        {
            var command = skillCommands[index];
            if (!StepCommand(command, dt))
            {
                index++;
                continue;
            }
            // The command's own effect may have moved or cleared the queue.
            if (index < skillCommands.Count && ReferenceEquals(skillCommands[index], command)) skillCommands.RemoveAt(index);
            else skillCommands.Remove(command);
            if (command is MiracleSkillCommand miracle && spareMiracleCommands is not null) spareMiracleCommands.Push(miracle.LeftQueue());
        }
    }

    private bool StepCommand(SkillCommand command, float dt)
    {
        try
        {
            return command.Update(dt);
        }
        catch (Exception exception)
        {
            VornLogger.LogError($"A {command.GetType().Name} of player {gamerId} failed and leaves the queue: {exception}");
            return true;
        }
    }

    /// <summary>
    /// Counts down the delayed actions present at the start of the step and runs the due ones in the order they were
    /// added; an action added meanwhile waits until the next step at the earliest. One that fails is dropped.
    /// </summary>
    public void UpdateDelayedAction(float dt)
    {
        var count = delayActionList.Count;
        if (count == 0) return;
        var ran = false;
        for (var i = 0; i < count && i < delayActionList.Count; i++)
        {
            var entry = delayActionList[i];
            if (entry is null) continue;
            entry.delay -= dt;
            if (entry.delay > 0f) continue;
            delayActionList[i] = null;
            ran = true;
            RunDelayedAction(entry);
        }
        if (ran) delayActionList.RemoveAll(static entry => entry is null);
    }

    /// <summary>Runs a due action; one that fails is logged and dropped, and the side's step goes on.</summary>
    private void RunDelayedAction(DelayAction entry)
    {
        try
        {
            entry.action?.Invoke();
        }
        catch (Exception exception)
        {
            VornLogger.LogError($"A delayed action of player {gamerId} failed and is dropped: {exception}");
        }
    }

    /// <summary>
    /// Removes the destroyed characters. One that died after its own step is no longer stepped, so its states are cancelled
    /// here as that step would have (a raid lets go of its target, a chase of its quarry).
    /// </summary>
    public void RemoveAllDestroyCharacters()
    {
        // By index: a cancelled state's follow-up may add characters. Without a destroyed one nothing ran, so none is removed.
        var anyDestroyed = false;
        for (var i = 0; i < characters.Count; i++)
        {
            if (!characters[i].destroy) continue;
            anyDestroyed = true;
            characters[i].state.CancelAllExternalStates();
        }
        if (anyDestroyed && characters.RemoveAll(static character => character.destroy) > 0) characterGrid.Removed();
    }

    /// <summary>Drops the queued commands and delayed actions (a battle reset or end).</summary>
    public void ResetReservedCommands()
    {
        ResetProjectiles();
        skillCommands.Clear();
        delayActionList.Clear();
    }

    /// <summary>Spends without a lower bound; callers check the mana first.</summary>
    public void SpendMana(float mana) => currMana -= mana;

    public void SetInfinityManaAndFood(bool active)
    {
        infinityResource = active;
        currMana = maxMana = active ? float.PositiveInfinity : GameData.MAX_MANA_AMOUNT;
    }

    /// <summary>
    /// Adds seconds to the remaining wait of the active skill: a negative amount shortens it (the timer counts the time
    /// since the use, so it moves the other way), at most to ready.
    /// </summary>
    public void ModifyActiveSkillCooldown(float modifyCooldown) => activeSkillCooldown = MathF.Min(activeSkillMaxCooldown, activeSkillCooldown - modifyCooldown);

    /// <summary>Sets the active skill's cooldown, ready at once.</summary>
    public void InitActiveSkillCooldown(float cooldown) => activeSkillCooldown = activeSkillMaxCooldown = cooldown;

    /// <summary>Restarts the timer at the milliseconds already elapsed since the use.</summary>
    public void ResetActiveSkillCooldown(long delay) => activeSkillCooldown = delay / 1000f;

    public void ResetPickSkillCooldown(long delay) => pickCooldown = delay / 1000f;

    public void ResetRestSkillCooldown(long delay) => restCooldown = delay / 1000f;

    public void ResetPickCountdown(long delay) => pickCountdown = delay / 1000f + GameData.HERO_PICK_COUNTDOWN;

    public void ModifyLevel(int newLevel)
    {
        if (playerInfo is not null) playerInfo.Level = newLevel;
        RefreshBotLevelToCharacters();
    }

    public void ModifyUserType(UserType userType)
    {
        if (playerInfo is not null) playerInfo.UserType = userType;
    }

    /// <summary>Every character's bot level: the side's own level when it is a bot, else 0.</summary>
    public void RefreshBotLevelToCharacters()
    {
        var value = isBot ? level : 0;
        for (var i = 0; i < characters.Count; i++) characters[i].status.RefreshBotLevel(value);
    }

    /// <summary>Lets every character's navigation agent ask for its path again (an obstacle fell or appeared).</summary>
    public void RefreshNavAgents()
    {
        for (var i = 0; i < characters.Count; i++) characters[i].State.agent.Refresh();
    }

    public IEnumerable<Unit> GetCharacters() => characters;

    public bool IsExistCharacter(Character character)
    {
        for (var i = 0; i < characters.Count; i++)
        {
            if (ReferenceEquals(characters[i], character)) return true;
        }
        return false;
    }

    /// <summary>The side's champion, or none.</summary>
    public HeroCharacter? GetHero()
    {
        for (var i = 0; i < characters.Count; i++)
        {
            var character = characters[i];
            if (character.status.unitType == UnitType.Hero) return character as HeroCharacter;
        }
        return null;
    }

    public Character? GetUnit(uint uid)
    {
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i].uid == uid) return characters[i];
        }
        return null;
    }

    public Character? GetCastle()
    {
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i].status.unitType == UnitType.Castle) return characters[i];
        }
        return null;
    }

    /// <summary>The towers and the castle, filtered as the sequence is read.</summary>
    public IEnumerable<Character> GetTowers() => characters.Where(static character => character.status.unitType.IsTower());

    /// <summary>
    /// Kills every unit at once (towers and castles only when asked), with no attacker, then drops them from the list.
    /// Units added by death handlers meanwhile are left for the caller.
    /// </summary>
    public void DestroyAllCharacters(bool destroyTower)
    {
        var count = characters.Count;
        for (var i = 0; i < count && i < characters.Count; i++)
        {
            var character = characters[i];
            if (!destroyTower && character.status.unitType.IsTower()) continue;
            character.SetPrepareDie(false);
            character.DieImmediately(null);
        }
        RemoveAllDestroyCharacters();
    }

    public void KillAllTowers() => KillAll(UnitType.Tower);

    public void KillAllTowerExceptCastle() => KillAllTowers();

    public void KillAllCastles() => KillAll(UnitType.Castle);

    public void AddDelayAction(float delay, Action? action) => delayActionList.Add(new DelayAction(delay, action));

    public void UpdateDestroyTowerArea(int towerIndex) => destroyTowerAreaList.Add(towerIndex);

    public IReadOnlyList<Unit> GetObstacles() => environment.GetObstacles(gamerId);

    public IReadOnlyList<Unit> GetNeutralObstacles() => environment.GetNeutralObstacles();

    public IReadOnlyList<Unit> GetAllObstacles() => environment.GetAllObstacles();

    public IReadOnlyList<Unit> GetAllAreaObjects() => environment.GetAllAreaObjects();

    private void KillAll(UnitType unitType)
    {
        var count = characters.Count;
        for (var i = 0; i < count && i < characters.Count; i++)
        {
            if (characters[i].status.unitType == unitType) characters[i].Die(null);
        }
    }

    /// <summary>1 − elapsed / limit; 0 for a limit that is not positive (no division by zero).</summary>
    private static float CooldownRate(float elapsed, int limit) => limit > 0 ? 1f - elapsed / limit : 0f;

    /// <summary>An action run once its delay has passed.</summary>
    public sealed class DelayAction
    {
        /// <summary>Seconds left.</summary>
        public float delay;
        public readonly Action? action;

        public DelayAction(float delay, Action? action)
        {
            this.delay = delay;
            this.action = action;
        }
    }
}
