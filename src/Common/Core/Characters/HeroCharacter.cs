using System.Numerics;
using Data;

namespace Core;

/// <summary>The champion of a side. At its death the enemy champion takes over the skills of its stolenable states.</summary>
public class HeroCharacter : Character
{
    /// <summary>Raised with seconds to add to the remaining wait of the active skill; the owning side subscribes.</summary>
    public Action<float>? OnModifyActiveSkillCooldown;

    protected HeroCharacter(uint uid, Vector2 position, Vector2 forward, Player? player)
        : base(uid, position, forward, player, 0f)
    {
    }

    public new HeroStatus Status => (HeroStatus)status;

    public new HeroState State => (HeroState)state;

    public static HeroCharacter Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, Player? player, Environment environment)
    {
        var hero = new HeroCharacter(uid, position, forward, player);
        hero.SetStatus(HeroStatus.Create(unitData, level, player?.botLevel ?? 0, environment.phase, environment.weather), new HeroState(hero));
        return hero;
    }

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
