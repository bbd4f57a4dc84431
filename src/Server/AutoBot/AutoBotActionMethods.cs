using System.Numerics;
using Core;
using Data;

namespace Server.AutoBot;

/// <summary>
/// The actions of the bot's tactic steps. Each issues at most one command of the bot's side, restarts the bot's own
/// timers when the command went through, and answers whether the step is done (a step not done is played again on the
/// next brain tick). While the champion is ready to drop, the card and emoticon actions do not act.
/// </summary>
public static partial class AutoBotActionMethods
{
    /// <summary>
    /// The share of the mana cap an opening rush plans to spend (70 of 100). Held to the cap, so that a plan never costs
    /// more than the side can ever hold and the rush cannot wait for good.
    /// </summary>
    public const float EarlyAttackManaShare = 0.7f;

    /// <summary>The most mana an opening rush plans to spend.</summary>
    public static float EarlyAttackMaxCost => EarlyAttackManaShare * GameData.MAX_MANA_AMOUNT;

    public static bool PickStartChampion(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (player.IsDisablePickStart || player.IsHeroPicking) return false;
        // The drop is tried 0.5 to 3 seconds later.
        control.brain.ModifyBrainSpeed(1f / control.random.Range(0.5f, 3f));
        return player.PickStartHero();
    }

    public static bool PickEndChampion(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (player.GetHero() is not { } hero || !hero.IsPicking)
        {
            control.brain.ResetBrainSpeed();
            ResetBotActionCooldown(control);
            return true;
        }
        if (!player.IsHeroPickReadyAndPlay) return false;
        var done = player.PickEndHero(place?.GetPosition() ?? hero.GetPosition());
        if (done) ResetBotActionCooldown(control);
        control.brain.ResetBrainSpeed();
        return done;
    }

    public static bool RestChampion(AutoBotControl control, IPositionObject? place)
        => !control.player.IsDisableRestSkill && control.player.UseRestHero();

    public static bool ActiveSkillChampion(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (player.IsDisableActiveSkill) return true;
        if (player.UseActiveSkill(place?.GetPosition() ?? player.GetHero()?.GetPosition() ?? Vector2.Zero))
        {
            control.cooldown.StartCooldownActive(player.activeSkillMaxCooldown);
            control.cooldown.StartCooldownEmoticon(0f);
            control.cooldown.StartCooldownMiracle(0f);
        }
        return true;
    }

    /// <summary>A trooper or building card at the place; a zero facing is the side's spawn direction.</summary>
    public static bool SpawnTrooper(AutoBotControl control, IPositionObject? place, int itemKey)
        => PlayCard(control, place, itemKey, Vector2.Zero, restartTrooper: false);

    /// <summary>A miracle card at the place, facing as the place does.</summary>
    public static bool UseMiracle(AutoBotControl control, IPositionObject? place, int itemKey)
        => PlayCard(control, place, itemKey, place?.GetForward() ?? Vector2.Zero, restartTrooper: true);

    public static bool SpawnTrooperOrUseMiracle(AutoBotControl control, IPositionObject? place, int itemKey) => ServerPlayer.Record(itemKey).unitType switch
    {
        UnitType.Miracle => UseMiracle(control, place, itemKey),
        UnitType.Trooper => SpawnTrooper(control, place, itemKey),
        _ => true,
    };

    /// <summary>Buys the champion at the place, scattered within its radius.</summary>
    public static bool SpawnChampion(AutoBotControl control, IPositionObject? place, int itemKey)
    {
        if (place is null) return true;
        var position = place.GetPosition();
        var radius = place.GetRadius();
        if (radius > 0f)
        {
            var angle = control.random.Range(0f, 360f) * MathF.PI / 180f;
            var distance = control.random.Range(0f, radius);
            position += new Vector2(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance);
        }
        if (TryPlace(control.player, control.tickPool.Point(position, Vector2.UnitY, 0f), Vector2.Zero, out position, out _))
            control.player.SpawnHero(itemKey, position);
        return true;
    }

    public static bool UseEmoticon(AutoBotControl control, IPositionObject? place, int itemKey)
    {
        control.cooldown.StartCooldownEmoticon(0f);
        control.ResetNeedEmoticon();
        if (!control.player.IsHeroPickReadyAndPlay) control.player.UseEmoticon(itemKey);
        return true;
    }

    /// <summary>Never done: once chosen, the bot issues no further command this battle.</summary>
    public static bool GiveUpGame(AutoBotControl control, IPositionObject? place) => false;

    /// <summary>Holds the bot idle until its pause is over, then usually sends an emoticon.</summary>
    public static bool BrainStop(AutoBotControl control, IPositionObject? place)
    {
        if (!control.brain.IsFinishBrainStop(control.gameTime)) return false;
        var emoticons = control.player.deckControl.GetEmoticons();
        if (control.random.Range(0f, 1f) < 0.7f && emoticons.Count > 0)
            UseEmoticon(control, place, emoticons[control.random.Range(0, emoticons.Count)]);
        return true;
    }

    /// <summary>
    /// The opening rush: a plan of up to 70 % of the mana cap of tank, dealer and siege troopers from the hand and the next card, all
    /// sent at one enemy tower, each card once the mana covers the cards still planned and the side's gate lets it through.
    /// </summary>
    public static bool EarlyAttack(AutoBotControl control, IPositionObject? place, int itemKey)
    {
        var brain = control.brain;
        var player = control.player;
        if (brain.earlyAttackTroopers is null)
        {
            var plan = PlanEarlyAttack(control);
            if (plan.Count == 0) return true;
            if (plan.Count == 1)
            {
                var flags = control.playerData.GetUnitKeywordData(plan[0], WeatherType.Day);
                if (!(flags.True(RoleKeyword.Siege) && flags.True(RoleKeyword.Slow))) return true;
            }
            brain.AddEarlyAttackTroopers(plan);
        }
        var planned = brain.earlyAttackTroopers!;
        var cost = 0f;
        foreach (var key in planned) cost += ServerPlayer.Record(key).cost;
        if (player.currMana < cost) return false;
        if (planned.Count > 0)
        {
            var card = planned[0];
            // A card sent below the side's own mana gate would be refused and lost from the plan: it waits for the gate.
            if (!ServerPlayer.HasManaFor(player.currMana, ServerPlayer.Record(card).cost, player.requireManaCoefficient)) return false;
            planned.RemoveAt(0);
            if (brain.earlyAttackTargetTower is null)
            {
                var towers = control.enemy?.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList() ?? [];
                if (towers.Count == 0)
                {
                    planned.Clear();
                    return true;
                }
                brain.SetEarlyAttackTargetTower(towers[control.random.Range(0, towers.Count)]);
            }
            IPositionObject? target = place;
            if (player.points is { } points)
            {
                var tower = brain.earlyAttackTargetTower!.GetPosition();
                var o = control.random.Range(0f, 4f) - 2f;
                target = AutoBotConditionMethods.GetTrooperSpawnArea(control, points.GetNearestSpawnArea(new Vector2(tower.X + o, tower.Y)), false);
            }
            if (target is null) return true;
            SpawnTrooper(control, target, card);
        }
        return planned.Count == 0;
    }

    /// <summary>The shared timer restart after a drop: the pick timer with the game's pick cooldown, trooper and miracle at once.</summary>
    public static void ResetBotActionCooldown(AutoBotControl control)
    {
        control.cooldown.StartCooldownPick(GameData.HERO_PICK_COOLDOWN);
        control.cooldown.StartCooldownTrooper(0f);
        control.cooldown.StartCooldownMiracle(0f);
    }

    /// <summary>
    /// Plays the card of the hand at the place unless the champion is ready to drop; when the side takes it, the pick,
    /// active, emoticon, (for a miracle) trooper and miracle timers restart. Done either way.
    /// </summary>
    private static bool PlayCard(AutoBotControl control, IPositionObject? place, int itemKey, Vector2 facing, bool restartTrooper)
    {
        var player = control.player;
        if (player.IsHeroPickReadyAndPlay || !TryPlace(player, place, facing, out var position, out var forward)) return true;
        if (!player.UseMiracleSkillByItemKey(itemKey, position, forward)) return true;
        var cooldown = control.cooldown;
        cooldown.StartCooldownPick(0f);
        cooldown.StartCooldownActive(0f);
        cooldown.StartCooldownEmoticon(0f);
        if (restartTrooper) cooldown.StartCooldownTrooper(0f);
        cooldown.StartCooldownMiracle(0f);
        return true;
    }

    /// <summary>
    /// The place as the host reads a player's placement: kept on the map, a zero facing turned to the side's spawn
    /// direction; false (the card is not played) for no place or a point that is not finite.
    /// </summary>
    private static bool TryPlace(ServerPlayer player, IPositionObject? place, Vector2 facing, out Vector2 position, out Vector2 forward)
    {
        position = place?.GetPosition() ?? Vector2.Zero;
        forward = facing;
        return place is not null && player.TryReadPlacement(ref position, ref forward);
    }

    private static List<int> PlanEarlyAttack(AutoBotControl control)
    {
        var deck = control.player.deckControl;
        var plan = new List<int>();
        var total = 0f;
        var tank = false;
        var maxCost = EarlyAttackMaxCost;
        foreach (var key in deck.miracles.Append(deck.nextMiracle))
        {
            var record = ServerPlayer.Record(key);
            if (record.unitType != UnitType.Trooper) continue;
            var flags = control.playerData.GetUnitKeywordData(key, WeatherType.Day);
            if (!flags.True(RoleKeyword.Deal | RoleKeyword.Tank | RoleKeyword.Siege) || record.cost > maxCost) continue;
            if (plan.Count > 0 && total + record.cost > maxCost) continue;
            var isTank = flags.True(RoleKeyword.Tank);
            if (isTank && tank) continue;
            plan.Add(key);
            total += record.cost;
            tank |= isTank;
        }
        return plan;
    }
}
