using System.Numerics;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// The unit that fights: champions, troopers, buildings and towers. It heals through its heal modifiers and dies with
/// kill credit to the killer, a message to the enemy side, and the prepared death of effects that play a dying sequence.
/// </summary>
public abstract class Character : Unit
{
    public Action<PhaseType, WeatherType>? OnChangeEnvironment;
    /// <summary>Raised when the character should play an animation (a skill's, a miracle's on its targets).</summary>
    public Action<AnimationScript?>? OnStartAnimation;
    /// <summary>Raised instead of the death while <see cref="prepareDie"/> is set on the host.</summary>
    public Action? OnPrepareDie;
    /// <summary>Healed, amount, effect; raised also when nothing was healed.</summary>
    public Action<bool, float, bool>? OnHeal;
    /// <summary>Raised for every projectile the character fires, chained ones included; its side steps the projectile.</summary>
    public Action<Projectile>? OnSpawnProjectile;
    /// <summary>Raised when a projectile chains on from this character's target: the unit hit, the projectile.</summary>
    public Action<IPositionObject, Projectile>? OnStartChainProjectile;

    /// <summary>Set once a death has run to its end: later death calls are ignored, so nobody is credited twice.</summary>
    private bool deathCompleted;

    protected Character(uint uid, Vector2 position, Vector2 forward, Player? player, float height)
        : base(uid, position, forward, player, height)
    {
    }

    /// <summary>While set on the host, a death call only raises <see cref="OnPrepareDie"/>.</summary>
    public bool prepareDie { get; private set; }

    public new CharacterStatus Status => (CharacterStatus)status;

    public new CharacterState State => (CharacterState)state;

    /// <summary>The status's current script as a character script (the shared empty one when it is of another kind).</summary>
    public new CharacterScript Script => status.currentScript as CharacterScript ?? CharacterScript.Empty;

    /// <summary>A character stays in the battle while its prepared death plays.</summary>
    public override bool destroy => die && !prepareDie;

    public void SetPrepareDie(bool flag) => prepareDie = flag;

    /// <summary>The status and behaviour state of a new character, filled to full HP.</summary>
    protected void SetStatus(CharacterStatus characterStatus, CharacterState characterState)
    {
        status = characterStatus;
        state = characterState;
    }

    public override void ChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        base.ChangeEnvironment(phase, weather);
        OnChangeEnvironment?.Invoke(phase, weather);
    }

    /// <summary>The unit's step, then the target-condition states of its running effects.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        state.PostUpdateConditionStates(fixedDeltaTime);
    }

    public override float GetSight() => status.sight;

    public override float GetMaxAttackRange() => status.maxAttackRange;

    public override float GetMinAttackRange() => status.minAttackRange;

    /// <summary>Heals through the percent-per-HP and heal modifiers, rounded up; raises <see cref="OnHeal"/> either way.</summary>
    public override bool Healed(float amount, bool effect)
    {
        var n = ObjectExtension.CeilToInt((P(StatusValueType.ModifyHealPercentPerHp) * status.MaxHp + amount)
            * (1f + P(StatusValueType.EnvironmentModifyHealPercent))
            * (1f + P(StatusValueType.MiracleModifyHealPercent))
            * (1f + P(StatusValueType.HeroModifyHealPercent))
            * (1f + P(StatusValueType.TrooperModifyHealPercent)));
        var healed = base.Healed(n, effect);
        OnHeal?.Invoke(healed, n, effect);
        return healed;
    }

    public bool HealedByMaxHPPercent(float hpPercent, bool effect) => Healed(status.MaxHp * hpPercent * 0.01f, effect);

    /// <summary>Dies: the enemy side hears of it, then <see cref="Unit.OnDie"/>, then the kill credit.</summary>
    public override void Die(Unit? attacker)
    {
        if (!BeginDeath()) return;
        State.DieMessageToEnemies(this);
        RaiseDie(immediately: false);
        NotifyKill(attacker);
    }

    /// <summary>Dies with the kill charged to a player.</summary>
    public override void DieFromPlayer(Player? killer)
    {
        if (!BeginDeath()) return;
        State.DieMessageToEnemies(this);
        RaiseDie(immediately: false);
        killer?.OnKillObject?.Invoke(null, this);
    }

    /// <summary>Dies at once: no message to the enemy side and no kill record, only the killer's <see cref="Unit.OnKill"/>.</summary>
    public virtual void DieImmediately(Character? attacker)
    {
        if (!BeginDeath()) return;
        RaiseDie(immediately: true);
        attacker?.OnKill?.Invoke(this);
    }

    /// <summary>Removes a character the host no longer lists (client).</summary>
    public override void DestroyOnSync()
    {
        die = true;
        prepareDie = false;
        deathCompleted = true;
        RaiseDie(immediately: false);
    }

    /// <summary>
    /// Marks the character dead. False when a death already ran to its end, or when the prepared death takes over
    /// (on the host only): then <see cref="OnPrepareDie"/> is raised once.
    /// </summary>
    private bool BeginDeath()
    {
        if (deathCompleted) return false;
        die = true;
        if (prepareDie && !clientMode)
        {
            var prepare = OnPrepareDie;
            OnPrepareDie = null;
            prepare?.Invoke();
            return false;
        }
        deathCompleted = true;
        return true;
    }

    private void RaiseDie(bool immediately)
    {
        var handlers = OnDie;
        OnDie = null;
        handlers?.Invoke(immediately);
    }

    private float P(StatusValueType type) => status.GetModifyValuePercent(type, 0f);
}
