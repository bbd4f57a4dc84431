using System.Numerics;
using Core;
using Core.Map;
using Core.Script;
using Data;
using VornNet.Util.External;

namespace Client.Battle;

// What the host says the side did: the mana it spent and the commands it queued, as the host accepted them.
public partial class ClientPlayer
{
    /// <summary>Spends the champion's cost and queues its command; the champion itself arrives with its own packet.</summary>
    public void SpawnHero(int itemKey, int level, Vector2 position, Vector2 forward, long delay)
    {
        if (!TrySpend(itemKey, "Not Found Hero ItemKey {0}")) return;
        SpawnHeroCommand(itemKey, level, position, forward, GameData.UNIT_SPAWN_DELAY_TIME, delay);
    }

    /// <summary>Spends the card's cost and queues its command; the squad itself arrives with its own packet.</summary>
    public void SpawnTrooper(int itemKey, int level, Vector2 position, Vector2 forward, long delay)
    {
        if (!TrySpend(itemKey, "Not Found Trooper ItemKey {0}")) return;
        SpawnTrooperCommand(itemKey, level, position, forward, GameData.UNIT_SPAWN_DELAY_TIME, delay);
    }

    /// <summary>Spends the miracle's cost and starts it with its effects; a miracle without a skill starts nothing.</summary>
    public void UseDivineSkill(int itemKey, int level, Vector2 position, Vector2 forward, long delay)
    {
        var record = AllRecord(gameData.GetUnitDataList(itemKey));
        SpendMana(record.cost);
        if (gameData.GetMiracleScript(record.script ?? string.Empty, level).miracleSkill is { } skill)
            UseDivineSkillCommand(itemKey, level, skill, position, forward, delay);
    }

    // The queued command raises the side's OnAddHero when it fires, which nobody hears here: units come from packets only.
    protected override void SpawnHeroCommand(int itemKey, int level, Vector2 position, Vector2 forward, float delayTime, long delay)
    {
        base.SpawnHeroCommand(itemKey, level, position, forward, delayTime, delay);
        PutDownHand(position, forward);
    }

    protected override void SpawnTrooperCommand(int itemKey, int level, Vector2 position, Vector2 forward, float delayTime, long delay)
    {
        base.SpawnTrooperCommand(itemKey, level, position, forward, delayTime, delay);
        PutDownHand(position, forward);
    }

    /// <summary>Queues the miracle, then raises its effects, hand animations, camera effects and sounds, all made late by the delay.</summary>
    protected override void UseDivineSkillCommand(int itemKey, int level, DivineSkillScript skillScript, Vector2 position, Vector2 forward, long delay)
    {
        var target = new SimpleObject(this, position, forward, 0f);
        var command = new MiracleSkillCommand(this, itemKey, level, skillScript, target, delay);
        skillCommands.Add(command);
        var late = delay / 1000f;
        var lifetime = skillScript.resourceDestroyByDuration ? command.GetUpdateDuration() - late : 0f;
        foreach (var (resource, time) in skillScript.resources) OnPlayDivineEffect?.Invoke(resource, target, time - late, lifetime, 0);
        var hand = deckControl.GetHandResourceName();
        foreach (var animation in skillScript.animationResources) OnPlayDivineAnimationEffect?.Invoke(hand, animation.handAnimationType, target, animation.delay - late);
        OnPlayCameraEffect?.Invoke(skillScript.cameraEffects, late);
        OnPlaySoundEffect?.Invoke(skillScript.soundEffects, new Vector3(position.X, RayControl.GetClientHeight(position), position.Y), late);
    }

    /// <summary>The champion's active skill, as the host started it, from the host's position; the cooldown starts.</summary>
    public void UseActiveSkillHero(Vector2 position, IPositionObject? target)
    {
        SpendMana(GameData.HERO_ACTIVE_SPEND_MANA);
        if (GetHero() is { } hero)
        {
            hero.SetPosition(position);
            hero.State.UseActiveSkill(target, true, null);
        }
        ResetActiveSkillCooldown(0);
    }

    /// <summary>The champion is picked up at the host's position; false when the state machine refuses or there is no champion.</summary>
    public bool UsePickStartHero(Vector2 position, long delay)
    {
        SpendMana(GameData.HERO_PICK_SPEND_MANA);
        var accepted = false;
        if (GetHero() is { } hero)
        {
            hero.SetPosition(position);
            accepted = hero.State.UsePickStart(null, true);
        }
        else
        {
            VornLogger.LogError("UsePickStartHero() :: Not found hero character. by gamerID=" + gamerId + ".***Please check this issue.***");
        }
        ResetPickCountdown(0);
        return accepted;
    }

    /// <summary>The champion is put down at the destination, facing its own forward; the pick cooldown starts.</summary>
    public void UsePickEndHero(Vector2 destination)
    {
        if (GetHero() is { } hero) hero.State.UsePickEnd(new SimpleObject(hero, gamerId, destination, hero.forward, 0f), true, null);
        ResetPickSkillCooldown(0);
    }

    public void UseRestHero()
    {
        SpendMana(GameData.HERO_REST_SPEND_MANA);
        GetHero()?.State.UseRest(null, true);
        ResetRestSkillCooldown(0);
    }

    public void StopRestHero(bool force) => GetHero()?.State.StopRest(force);

    /// <summary>Spends the cost of the kind's record; false, logged, when the game data lacks the kind.</summary>
    private bool TrySpend(int itemKey, string missing)
    {
        var data = gameData.GetUnitDataList(itemKey);
        if (data.Count == 0)
        {
            VornLogger.LogError(string.Format(missing, itemKey));
            return false;
        }
        SpendMana(AllRecord(data).cost);
        return true;
    }

    /// <summary>The side's hand puts the card down where the host will place it.</summary>
    private void PutDownHand(Vector2 position, Vector2 forward)
        => OnPlayDivineAnimationEffect?.Invoke(deckControl.GetHandResourceName(), HandAnimationType.putdown, new SimpleObject(this, position, forward, 0f), 0f);
}
