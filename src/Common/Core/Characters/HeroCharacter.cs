using System.Numerics;
using Core.Script;
using Data;

namespace Core;

/// <summary>
/// The champion of a side: picked up and dropped by its player, with an active skill and rest, and regenerating HP every
/// second (faster while resting). At its death the enemy champion takes over the skills of its stolenable states.
/// </summary>
public class HeroCharacter : Character
{
    public Action? OnRestStart;
    public Action? OnRestEnd;
    /// <summary>Raised with a change of the active skill's remaining cooldown; the owning side applies it.</summary>
    public Action<float>? OnModifyActiveSkillCooldown;
    /// <summary>Seconds gathered towards the next regeneration; 1 at creation, so the first comes in the first step.</summary>
    public float hpRegenInterval = 1f;

    protected HeroCharacter(uint uid, Vector2 position, Vector2 forward, Player? player)
        : base(uid, position, forward, player, 0f)
    {
    }

    public new HeroStatus Status => (HeroStatus)status;

    public new HeroState State => (HeroState)state;

    /// <summary>The script as a champion script; none when it is not one.</summary>
    public HeroScript? HScript => status.currentScript as HeroScript;

    public bool IsPicking => State.IsPicking;

    public bool IsPickReadyAndPlay => State.pickingState is PickingState.Ready or PickingState.Play;

    public bool isRest => status.IsRest;

    public static HeroCharacter Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, Player? player, Environment environment)
    {
        var hero = new HeroCharacter(uid, position, forward, player);
        hero.SetStatus(HeroStatus.Create(unitData, level, player?.botLevel ?? 0, environment.phase, environment.weather), new HeroState(hero), unitData);
        return hero;
    }

    /// <summary>Whole seconds between uses of the active skill.</summary>
    public int GetActiveSkillCooldown() => Script.GetActiveSkill()?.cooldown ?? 0;

    public override bool IsValid() => base.IsValid() && !IsPicking;

    public override bool IsReadyForBattle() => base.IsReadyForBattle() && !IsPicking;

    /// <summary>The host's pick-up; refused while already picked up.</summary>
    public bool PickStart(Action? onStart) => !IsPicking && State.UsePickStart(onStart, false);

    /// <summary>The point the last order aimed at a point made; moved for the next such order once nothing reads it.</summary>
    private SimpleObject? aimPoint;

    /// <summary>
    /// The target of an order aimed at a point: the champion's last aim point moved there when nothing holds it any more
    /// (the states and projectiles of the last skill have let go), else a new one.
    /// </summary>
    public SimpleObject AimPoint(Vector2 point, Vector2 facing)
    {
        if (aimPoint is { held: false } last) last.SetPositionForward(point, facing);
        else aimPoint = new SimpleObject(this, gamerId, point, facing, 0f);
        return aimPoint;
    }

    /// <summary>The host's use of the active skill toward the target.</summary>
    public bool UseActiveSkill(IPositionObject? positionTarget, Action? onStart) => State.UseActiveSkill(positionTarget, false, onStart);

    /// <summary>
    /// The aim of the active skill by how it is aimed: the champion itself, its current target (or a temporary one), or the
    /// point pulled in to the skill's radius; taken now, made into the skill's target only once the champion takes the
    /// order (see <see cref="ActiveSkillAim.Target"/>), so that a refused order makes nothing.
    /// </summary>
    public ActiveSkillAim AimActiveSkill(Vector2 pos)
    {
        var active = Script.GetActiveSkill() ?? ActiveSkillScript.Empty;
        switch (active.skillType)
        {
            case ActiveSkillType.Normal:
                return new ActiveSkillAim(this, null, true, position, forward, 0);
            case ActiveSkillType.Target:
                if (State.target is not { } current) return new ActiveSkillAim(this, State.GetTemporaryTarget(), false, default, default, 0);
                return new ActiveSkillAim(this, current, false, default, default, current is Character character ? character.uid : 0);
            case ActiveSkillType.Position:
                var point = pos;
                if (active.radius > 0f && Vector2.DistanceSquared(position, pos) > active.radius * active.radius)
                {
                    point = position + PlaneVector.Normalized(pos - position) * active.radius;
                }
                return new ActiveSkillAim(this, null, true, point, forward, 0);
            default:
                return default;
        }
    }

    /// <summary>The active skill's target as <see cref="AimActiveSkill"/> aims it, made at once; <paramref name="uidTarget"/> is the uid of a character target, else 0.</summary>
    public IPositionObject? GetActiveSkillTarget(Vector2 pos, out uint uidTarget)
    {
        var aim = AimActiveSkill(pos);
        uidTarget = aim.uidTarget;
        return aim.Target();
    }

    /// <summary>
    /// The character's step, then the regeneration: a share of max HP every second, the rest share while resting. A dead
    /// champion (one playing its dying sequence) does not regenerate.
    /// </summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        if (!IsAlive()) return;
        if (hpRegenInterval >= 1f)
        {
            var resting = isRest;
            HealedByMaxHPPercent(resting ? GameData.HERO_HP_REST_REGEN_PERCENT : GameData.HERO_HP_REGEN_PERCENT, resting);
            hpRegenInterval -= 1f;
        }
        else
        {
            hpRegenInterval += fixedDeltaTime;
        }
    }

    /// <summary>The passives also pause while the champion is picked up.</summary>
    public override void UpdatePassiveStates(float fixedDeltaTime)
    {
        if (status.IsUntouchable || IsPicking) return;
        ProcessPassiveStates(fixedDeltaTime);
    }

    public override float GetPower(bool applyHpRate)
        => applyHpRate ? GameData.MAX_CHAMPION_BOT_POWER * status.RemainHpRate : GameData.MAX_CHAMPION_BOT_POWER;

    public override void Die(Unit? attacker)
    {
        if (!die) StolenSkill();
        base.Die(attacker);
    }

    public override void DieFromPlayer(Player? killer)
    {
        if (!die) StolenSkill();
        base.DieFromPlayer(killer);
    }

    public override void DieImmediately(Character? attacker)
    {
        if (!die) StolenSkill();
        base.DieImmediately(attacker);
    }

    /// <summary>The enemy champion uses, on itself, the skill of every live stolenable state; its side hears of a theft.</summary>
    private void StolenSkill()
    {
        var enemyHero = player?.GetEnemy()?.GetHero();
        if (enemyHero is null) return;
        var skills = State.GetStolenableSkillList();
        foreach (var skill in skills) enemyHero.UseSkill(skill, enemyHero, false, null, null, null, 0);
        if (skills.Count > 0) enemyHero.player?.OnStealGameItem?.Invoke(enemyHero.status.itemKey);
    }
}
