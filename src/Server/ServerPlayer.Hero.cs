using System.Numerics;
using Core;
using Core.Map;
using Data;
using VornNet.Common.External.Models;

namespace Server;

// The champion's commands of a side: active skill, pick-up and drop, rest. Each spends its mana only when the champion
// takes the order (a refusal gives it back), so host and clients keep the same mana.
public sealed partial class ServerPlayer
{
    /// <summary>The champion's active skill aimed at a point; refused while it cools down, without a living champion or without the mana.</summary>
    public bool UseActiveSkill(Vector2 position)
    {
        if (IsDisableActiveSkill || LivingHero() is not { } hero || currMana < GameData.HERO_ACTIVE_SPEND_MANA) return false;
        SpendMana(GameData.HERO_ACTIVE_SPEND_MANA);
        var aim = hero.AimActiveSkill(position);
        if (hero.State.BreakStatesAndTakesCommandSkill(SkillType.Active) && StartActiveSkill(hero, aim)) return true;
        currMana += GameData.HERO_ACTIVE_SPEND_MANA;
        return false;
    }

    /// <summary>
    /// The side's champion while it lives. One killed by the other side's step stays on this side's list until this side's
    /// next step removes it (and longer through a held death); an order meanwhile would spend mana on a dead champion.
    /// </summary>
    private HeroCharacter? LivingHero() => GetHero() is { } hero && hero.IsAlive() ? hero : null;

    /// <summary>The order taken: the aim made into the skill's target, and what the side does as the skill starts.</summary>
    private bool StartActiveSkill(HeroCharacter hero, ActiveSkillAim aim)
    {
        var target = aim.Target();
        // The champion runs the start at once when it takes the order, so the order is read from here while it runs.
        startingActive = (hero, target, aim.uidTarget);
        var taken = hero.UseActiveSkill(target, startActiveSkill ??= OnStartActiveSkill);
        startingActive = default;
        return taken;
    }

    /// <summary>The active-skill order being given, for its start.</summary>
    private (HeroCharacter? hero, IPositionObject? target, uint uidTarget) startingActive;
    /// <summary>The start of an ordered active skill, made once.</summary>
    private Action? startActiveSkill;

    private void OnStartActiveSkill()
    {
        var (hero, target, uidTarget) = startingActive;
        if (hero is not null) OnStartActiveSkill(hero, target, uidTarget);
    }

    /// <summary>Picks the champion up; refused while pick-up cools down, without a living champion or without the mana.</summary>
    public bool PickStartHero()
    {
        if (IsDisablePickStart || LivingHero() is not { } hero || currMana < GameData.HERO_PICK_SPEND_MANA) return false;
        SpendMana(GameData.HERO_PICK_SPEND_MANA);
        if (hero.PickStart(() => OnStartPick(hero))) return true;
        currMana += GameData.HERO_PICK_SPEND_MANA;
        return false;
    }

    /// <summary>
    /// Drops the picked-up champion, free of mana. The point is pulled in to the farthest drop distance, moved in front of a
    /// castle it falls into (the own castle first) and kept inside the play area.
    /// </summary>
    public bool PickEndHero(Vector2 position)
    {
        if (GetHero() is not { } hero || !IsHeroPickReadyAndPlay) return false;
        var dest = CorrectDropPoint(hero, position);
        var target = new SimpleObject(this, dest, hero.forward, 0f);
        return hero.State.UsePickEnd(target, false, () =>
        {
            ResetPickSkillCooldown(0);
            SendPacketToAllClients(new PickEndHeroPacket { uid = hero.uid, dest = dest });
        });
    }

    /// <summary>Sends the champion to rest; refused while rest cools down, without a living champion, while it rests or without the mana.</summary>
    public bool UseRestHero()
    {
        if (IsDisableRestSkill || LivingHero() is not { } hero || hero.status.IsRest || currMana < GameData.HERO_REST_SPEND_MANA) return false;
        SpendMana(GameData.HERO_REST_SPEND_MANA);
        if (hero.State.UseRest(() =>
            {
                ResetRestSkillCooldown(0);
                SendPacketToAllClients(new UseRestHeroPacket { uid = hero.uid });
            }, false)) return true;
        currMana += GameData.HERO_REST_SPEND_MANA;
        return false;
    }

    /// <summary>Shows an emoticon the side owns; the enemy's bot may answer it.</summary>
    public bool UseEmoticon(int emoticonItemKey)
    {
        if (!deckControl.IsHaveEmoticon(emoticonItemKey)) return false;
        AddActionCount(ActionCountType.UseEmoticon, emoticonItemKey);
        SendPacketToAllClients(new UseEmoticonPacket { emoticonItemKey = emoticonItemKey });
        if (GetEnemy() is ServerPlayer enemy) enemy.OnNeedEmoticon?.Invoke(emoticonItemKey);
        return true;
    }

    /// <summary>The pick countdown ran out: the champion is dropped where it is.</summary>
    private void OnCountdownPickAction(float countdown)
    {
        if (countdown <= 0f && GetHero() is { } hero) PickEndHero(hero.position);
    }

    private void OnStartActiveSkill(HeroCharacter hero, IPositionObject? target, uint uidTarget)
    {
        var championKey = hero.status.itemKey;
        AddActionCount(ActionCountType.ChampionActive, championKey);
        ResetActiveSkillCooldown(0);
        if (target is not null) GetEnemy()?.SaveLastEnemyCommand(championKey, target, environment.gameTime);
        var packet = session.Packet<ActiveSkillHeroPacket>();
        packet.uid = hero.uid;
        packet.uidTarget = uidTarget;
        packet.pos = hero.position;
        packet.dest = target?.GetPosition() ?? hero.position;
        SendPacketToAllClients(packet);
    }

    private void OnStartPick(HeroCharacter hero)
    {
        ResetPickCountdown(0);
        AddActionCount(ActionCountType.ChampionPickUp, hero.status.itemKey);
        SendPacketToAllClients(new PickStartHeroPacket { uid = hero.uid, pos = hero.position });
    }

    /// <summary>The drop point: at most the farthest drop distance away, out of both castles, inside the play area.</summary>
    private Vector2 CorrectDropPoint(HeroCharacter hero, Vector2 position)
    {
        var from = hero.position;
        var offset = position - from;
        var maxDistance = GameData.MAX_PICK_END_DISTANCE;
        if (offset.LengthSquared() > (float)maxDistance * maxDistance) position = from + Vector2.Normalize(offset) * maxDistance;
        position = OutOfCastle(GetCastle(), position);
        position = OutOfCastle(GetEnemy()?.GetCastle(), position);
        if (MapControl.ModifiedOutOfAreaPoint(from, position, out var inside)) position = inside;
        return position;
    }

    private static Vector2 OutOfCastle(Character? castle, Vector2 position)
    {
        if (castle is null) return position;
        var radius = castle.GetRadius();
        return ObjectExtension.BelowDistance(position, castle.position, radius) ? castle.position + castle.forward * radius : position;
    }
}
