using System.Numerics;
using Core.Map;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// The base of every battle unit: identity, owning player, status, behaviour state, events, placement on the ground plane,
/// the damage, healing and death roads, and the use of skills. The same classes run on the match host, which decides, and
/// on every client, which mirrors (client mode).
/// </summary>
public abstract partial class Unit : IPositionObject
{
    /// <summary>The one shared empty list that target searches finding nothing return; read-only.</summary>
    public static readonly IReadOnlyList<Unit> EmptyList = Array.Empty<Unit>();

    /// <summary>Statistics and HP; set by the subclass's factory right after construction.</summary>
    [Sync] public partial UnitStatus status { get; set; }
    /// <summary>Behaviour state and host of the external states; set by the subclass's factory.</summary>
    [Sync] public partial UnitState state { get; set; }

    public Action<Unit, float>? OnAttack;
    public Action<Unit, float>? OnNormalAttack;
    public Action<Unit>? OnKill;
    public Action<Character>? OnEnemiesDie;
    public Action<AbnormalType, float>? OnAbnormalImmune;
    public Action? OnImmuneEffect;
    public Action? OnCleansing;
    public Action<Player?, Unit?, AbnormalType, float>? OnAbnormalDamage;
    public Action<Unit?, float>? OnDamage;
    public Action<Unit?, bool, float>? OnAnyDamage;
    public Action<Unit?, bool, float>? OnAnyRealDamage;
    public Action<Unit?, float>? OnDirectDamage;
    /// <summary>Raised when the unit dies or is destroyed; true for an immediate death.</summary>
    public Action<bool>? OnDie;
    public Action<int, IPositionObject>? OnSpawnObject;
    public Action<bool>? OnFreeze;
    public Action<string?>? OnStartEffect;
    public Action<List<GuidEffect>>? OnStartCameraEffect;
    public Action<List<GuidSoundEffect>>? OnStartSoundEffect;
    public Action<bool, float>? OnPreviewStay;
    public Action<StatusValueType, int, string?>? OnNonBuffStackEffect;
    public Action<StatusValueType, int, string?>? OnModifyDamageValueStackEffect;
    /// <summary>Summoner uid, item key, level, position, forward; the owning side's handler spawns the trooper.</summary>
    public Action<uint, int, int, Vector2, Vector2>? OnSummonTrooper;
    public Action<uint, string?, string?>? OnTrackingEffect;

    [Sync] public partial Vector2 position { get; set; }
    [Sync] public partial Vector2 forward { get; set; }
    /// <summary>Flying height given at creation (0 for ground units).</summary>
    [Sync] public partial float height { get; set; }
    /// <summary>When set, the client draws the unit at <see cref="height"/> plus this instead of the terrain height.</summary>
    public float? heightOffset;
    /// <summary>True once the unit has died or been destroyed; never returns to false.</summary>
    [Sync] public partial bool die { get; set; }
    /// <summary>Ground height of the map cell under <see cref="position"/>.</summary>
    public float groundHeight;
    /// <summary>The owning side; none for neutral objects.</summary>
    public Player? player;
    /// <summary>The damage functions of the active shields, in the order they see a hit.</summary>
    public readonly List<Func<float, float>> modifyDamageStateList = [];

    /// <summary>
    /// The host's report of the unit's death to the clients, made by the host that first places the unit and kept across
    /// its lives (see <see cref="Relive"/>): it reports the uid of the life that dies.
    /// </summary>
    public Action<bool>? deathReport;

    /// <summary>
    /// The unit's deaths as handlers of its status's (see <see cref="BaseStatus.OnDie"/>), made at their first use and kept
    /// across its lives (see <see cref="Relive"/>): they act on this unit in whatever life it is.
    /// </summary>
    public Action<Unit?> DieOnStatus => dieOnStatus ??= Die;

    public Action<Player?> DieFromPlayerOnStatus => dieFromPlayerOnStatus ??= DieFromPlayer;

    private Action<Unit?>? dieOnStatus;
    private Action<Player?>? dieFromPlayerOnStatus;

    protected Unit(uint uid, Vector2 position, Vector2 forward, Player? player, float height)
    {
        this.uid = uid;
        this.position = position;
        this.forward = forward;
        this.player = player;
        this.height = height;
        groundHeight = MapControl.GetGridHeight(position);
    }

    /// <summary>
    /// Sets the unit up as its constructor does, for a new life under another uid: no handler, shield or mark of its last
    /// life stays (but the handlers made for the unit object, which act on it in any life). Its status and state are its
    /// class's to set up anew.
    /// </summary>
    protected void Relive(uint newUid, Vector2 newPosition, Vector2 newForward, Player? newPlayer, float newHeight)
    {
        OnAttack = null;
        OnNormalAttack = null;
        OnKill = null;
        OnEnemiesDie = null;
        OnAbnormalImmune = null;
        OnImmuneEffect = null;
        OnCleansing = null;
        OnAbnormalDamage = null;
        OnDamage = null;
        OnAnyDamage = null;
        OnAnyRealDamage = null;
        OnDirectDamage = null;
        OnDie = null;
        OnSpawnObject = null;
        OnFreeze = null;
        OnStartEffect = null;
        OnStartCameraEffect = null;
        OnStartSoundEffect = null;
        OnPreviewStay = null;
        OnNonBuffStackEffect = null;
        OnModifyDamageValueStackEffect = null;
        OnSummonTrooper = null;
        OnTrackingEffect = null;
        heightOffset = null;
        die = false;
        modifyDamageStateList.Clear();
        clientMode = false;
        uid = newUid;
        position = newPosition;
        forward = newForward;
        player = newPlayer;
        height = newHeight;
        groundHeight = MapControl.GetGridHeight(newPosition);
    }

    /// <summary>Unique within the match, given by the creator.</summary>
    [Sync] public uint uid { get; private set; }

    public bool clientMode { get; private set; }

    public UnitStatus Status => status;

    public UnitState State => state;

    /// <summary>The status's current unit script.</summary>
    public UnitScript Script => status.currentScript;

    public GameData gameData => GameData.Instance;

    public string? gamerId => player?.gamerId;

    /// <summary>Whether the owner should remove the unit after its step.</summary>
    public virtual bool destroy => die;

    public void SetClientMode(bool flag)
    {
        clientMode = flag;
        status.SetClientMode(flag);
    }

    public virtual void ChangeEnvironment(PhaseType phase, WeatherType weather) => status.ChangeEnvironment(phase, weather);

    public virtual bool EqualTarget(Unit other) => ReferenceEquals(this, other);

    public virtual void ReadyStartSkill()
    {
    }

    /// <summary>One fixed step: the behaviour state, which steps the external states.</summary>
    public virtual void Update(float fixedDeltaTime) => state.Update(fixedDeltaTime);

    public virtual void SetPosition(Vector2 p)
    {
        position = p;
        groundHeight = MapControl.GetGridHeight(p);
    }

    public virtual void SetForward(Vector2 f) => forward = f;

    /// <summary>The turn a stun gives; buildings ignore it.</summary>
    public virtual void SetStunForward(Vector2 f) => SetForward(f);

    public void SetHeightOffset(float? offset) => heightOffset = offset;

    public float? GetHeightOffset() => heightOffset;

    /// <summary>True when the unit's side has another gamer id; a unit without a side is everybody's enemy.</summary>
    public bool IsEnemy(string? otherGamerId) => gamerId != otherGamerId || gamerId is null;

    public void SummonTrooper(int itemKey, Vector2 summonPosition, Vector2 summonForward)
        => OnSummonTrooper?.Invoke(uid, itemKey, status.level, summonPosition, summonForward);

    /// <summary>The pressure this unit puts on a target, read by the bot; 0 for units that do not fight.</summary>
    public virtual float AggroTo(uint targetUid) => 0f;

    public virtual Vector2 GetNaviPosition(int area, Vector2 begin) => position;
    public virtual float GetNaviRadius(int area, Vector2 begin) => status.radius;
    public Vector2 GetPosition() => position;
    public Vector2 GetForward() => forward;
    public float GetHeight() => height;
    public float GetRadius() => status.radius;
    public virtual float GetSight() => 0f;
    public float GetGroundHeight() => groundHeight;
    public virtual float GetMaxAttackRange() => 0f;
    public virtual float GetMinAttackRange() => 0f;
    public UnitType GetUnitType() => status.unitType;
    public ObjectType GetObjectType() => status.objectType;
    public CollisionType GetCollisionType() => status.collisionType;
    public string? GetGamerId() => gamerId;
    public virtual bool IsAlive() => !die;
    public virtual bool IsValid() => IsAlive() && !status.IsResultType(StatusResultType.Untouchable | StatusResultType.UntouchableMove);
    public virtual bool IsReadyForBattle() => IsAlive() && status.IsReadyForBattle;
    public virtual bool InHeight(IPositionObject other) => true;

    /// <summary>Everything is in range of a unit without a minimum range; else the centres must be at least range + both radii apart.</summary>
    public bool InMinAttackRange(IPositionObject other)
    {
        var range = GetMinAttackRange();
        if (range <= 0f) return true;
        var reach = range + other.GetRadius() + GetRadius();
        return Vector2.DistanceSquared(position, other.GetPosition()) >= reach * reach;
    }

    public Player? GetPlayer() => player;
    public virtual Unit? GetOwner() => this;
    public PositionType GetPositionType() => status.currentPositionType;
    public virtual CollisionCircle GetCollisionCircle() => new(status.radius, position);
    public virtual CollisionBox GetCollisionBox() => new(status.radius * 2f, status.radius * 2f, forward, position);
    public bool Collision(CollisionCircle circle) => IsSphere ? GetCollisionCircle().Collision(circle) : GetCollisionBox().Collision(circle);
    public bool Collision(CollisionCircularSector circularSector) => IsSphere ? GetCollisionCircle().Collision(circularSector) : GetCollisionBox().Collision(circularSector);
    public bool Collision(CollisionBox box) => IsSphere ? GetCollisionCircle().Collision(box) : GetCollisionBox().Collision(box);

    public bool Intersects(Vector2 line1, Vector2 line2, out Vector2 intersection)
        => IsSphere ? GetCollisionCircle().Intersects(line1, line2, out intersection) : GetCollisionBox().Intersects(line1, line2, out intersection);

    private bool IsSphere => status.collisionType == CollisionType.Sphere;

    /// <summary>
    /// Uses a skill: the start callback and cues, the player part, then each action in order. An action with a target query
    /// is applied to every unit the query finds (the finish callback of a targeted first action runs before the query);
    /// an action without one is applied to this unit, the first one carrying the fail and finish callbacks.
    /// </summary>
    public virtual void UseSkill(SkillScript skillScript, IPositionObject? positionTarget, bool ignoreAnimation, Action? onStart, Action? onFail, Action? onFinish, int multiplyCoefficient)
    {
        onStart?.Invoke();
        StartSkillCues(skillScript);
        ApplyActions(skillScript, positionTarget, onFail, onFinish, multiplyCoefficient);
    }

    /// <summary>The effect, camera and sound cues of a starting skill, and its player part.</summary>
    protected void StartSkillCues(SkillScript skillScript)
    {
        OnStartEffect?.Invoke(skillScript.effect);
        OnStartCameraEffect?.Invoke(skillScript.cameraEffects);
        OnStartSoundEffect?.Invoke(skillScript.soundEffects);
        skillScript.playerScript?.Action(player);
    }

    protected void ApplyActions(SkillScript skillScript, IPositionObject? positionTarget, Action? onFail, Action? onFinish, int multiplyCoefficient)
    {
        if (skillScript.actionScripts.Count == 0)
        {
            onFinish?.Invoke();
            return;
        }
        for (var i = 0; i < skillScript.actionScripts.Count; i++)
        {
            var actionScript = skillScript.actionScripts[i];
            if (actionScript.targetScript is { } targetScript)
            {
                if (i == 0) onFinish?.Invoke();
                using var targets = TargetCopy.Of(targetScript.GetTargets(this, state));
                for (var t = 0; t < targets.Count; t++)
                {
                    targets[t].state.Action(skillScript, actionScript, positionTarget, null, null, multiplyCoefficient, false);
                }
            }
            else
            {
                state.Action(skillScript, actionScript, positionTarget, i == 0 ? onFail : null, i == 0 ? onFinish : null, multiplyCoefficient, false);
            }
        }
    }

    /// <summary>Registers a shield function once: behind the one at <paramref name="priority"/> when that index exists, else last.</summary>
    public void AddModifyDamageState(int priority, Func<float, float> modifier)
    {
        if (modifyDamageStateList.Contains(modifier)) return;
        var index = Math.Max(0, priority + 1);
        if (index < modifyDamageStateList.Count) modifyDamageStateList.Insert(index, modifier);
        else modifyDamageStateList.Add(modifier);
    }

    /// <summary>Removes the first shield function equal to this one (same target object and method).</summary>
    public void RemoveModifyDamageState(Func<float, float> modifier) => modifyDamageStateList.Remove(modifier);

    /// <summary>Passes the damage through every shield in list order.</summary>
    public void ModifyFinalDamage(ref float baseDamage)
    {
        for (var i = 0; i < modifyDamageStateList.Count; i++) baseDamage = modifyDamageStateList[i](baseDamage);
    }

    /// <summary>
    /// Ordinary damage: rounded up; unless true damage, the live states, the coefficient of the attack type against the
    /// defense type, the status's modifiers, the shields and damage immunity; then the notifications and the HP.
    /// </summary>
    public virtual bool Damaged(Unit? attacker, AttackType attackType, float damage, bool normalAttack, bool directly)
    {
        if (!CanBeDamaged(attackType)) return false;
        var initial = ObjectExtension.CeilToInt(damage);
        var final = initial;
        if (attackType != AttackType.TrueDamage)
        {
            var d = ModifiedDamage(attackType, initial, abnormal: false);
            if (status.IsImmuneDamage)
            {
                OnImmuneEffect?.Invoke();
                d = 0f;
            }
            final = ObjectExtension.CeilToInt(d);
        }
        NotifyAttacker(attacker, normalAttack, final);
        OnDamage?.Invoke(attacker, initial);
        if (directly) OnDirectDamage?.Invoke(attacker, initial);
        OnAnyDamage?.Invoke(attacker, directly, initial);
        OnAnyRealDamage?.Invoke(attacker, directly, final);
        return status.Damaged(attacker, final);
    }

    /// <summary>Damage of an abnormal kind: the same road with the abnormal modifiers, charged to a player.</summary>
    public virtual bool AbnormalDamaged(Player? attackPlayer, Unit? attacker, AbnormalType abnormalType, AttackType attackType, float damage, bool normalAttack, bool directly)
    {
        if (!CanBeDamaged(attackType)) return false;
        var initial = ObjectExtension.CeilToInt(damage);
        var final = initial;
        if (attackType != AttackType.TrueDamage)
        {
            var d = ModifiedDamage(attackType, initial, abnormal: true);
            if (status.IsImmuneDamage)
            {
                OnAbnormalImmune?.Invoke(abnormalType, d);
                d = 0f;
            }
            final = ObjectExtension.CeilToInt(d);
        }
        NotifyAttacker(attacker, normalAttack, final);
        OnAbnormalDamage?.Invoke(attackPlayer, attacker, abnormalType, initial);
        if (directly) OnDirectDamage?.Invoke(null, initial);
        OnAnyDamage?.Invoke(attacker, directly, initial);
        OnAnyRealDamage?.Invoke(attacker, directly, final);
        return status.Damaged(attackPlayer, final);
    }

    /// <summary>True damage without an attacker: the life-time drain and obstacles.</summary>
    public bool DamagedSelf(float damage) => Damaged(null, AttackType.TrueDamage, damage, false, false);

    /// <summary>Heals by the amount rounded up; false at full HP.</summary>
    public virtual bool Healed(float amount, bool effect) => status.Healed(ObjectExtension.CeilToInt(amount));

    /// <summary>The death of a plain unit; a second call does nothing.</summary>
    public virtual void Die(Unit? attacker)
    {
        if (die) return;
        die = true;
        OnDie?.Invoke(false);
        NotifyKill(attacker);
    }

    /// <summary>A death charged to a player; a second call does nothing.</summary>
    public virtual void DieFromPlayer(Player? killer)
    {
        if (die) return;
        die = true;
        OnDie?.Invoke(false);
        killer?.OnKillObject?.Invoke(null, this);
    }

    /// <summary>Removes a unit the host no longer lists (client).</summary>
    public virtual void DestroyOnSync()
    {
        die = true;
        OnDie?.Invoke(false);
        OnDie = null;
    }

    /// <summary>The killer's <see cref="OnKill"/> and its side's kill record; without a killing side, the victim's enemy gets it.</summary>
    protected void NotifyKill(Unit? attacker)
    {
        if (attacker is not null)
        {
            attacker.OnKill?.Invoke(this);
            if (attacker.player is { } killerSide)
            {
                killerSide.OnKillObject?.Invoke(attacker, this);
                return;
            }
        }
        player?.GetEnemy()?.OnKillObject?.Invoke(attacker, this);
    }

    private void NotifyAttacker(Unit? attacker, bool normalAttack, int final)
    {
        if (attacker is null) return;
        if (normalAttack) attacker.OnNormalAttack?.Invoke(this, final);
        attacker.OnAttack?.Invoke(this, final);
    }

    private bool CanBeDamaged(AttackType attackType) => attackType == AttackType.TrueDamage ? IsAlive() : IsValid();

    private float ModifiedDamage(AttackType attackType, int initial, bool abnormal)
    {
        var coefficient = gameData.GetDamageCoefficient(attackType, status.defenseType);
        float d = initial;
        state.ModifyBaseDamage(ref d);
        d = abnormal ? status.GetFinalAbnormalDamage(d, coefficient) : status.GetFinalDamage(d, coefficient);
        ModifyFinalDamage(ref d);
        return d;
    }
}
