using System.Globalization;
using System.Numerics;
using Core;
using Data;
using Server;
using VornNet.Common.External.Pvp;

namespace BattleRun;

/// <summary>
/// A command played as its side's player plays it: a request to the host (the champion's drop, the card's hand slot, or
/// the champion's pick-up, drop, active skill or rest), whose outcome is read from the packets the host sent for the side.
/// A refused request sends nothing; the reason told is read from the side's state.
/// </summary>
public static class CommandRequest
{
    public const string NotInHand = "the card is not in the hand";

    /// <summary>Sends the command's request; its result at battle time 0 (the caller sets the time).</summary>
    public static CommandResult Play(ServerPlayer side, BattleCommand command, RecordingMatchLink link)
    {
        if (command.word != ChampionWord.None) return Order(side, command, link);
        if (IsPickUpItem(command.card)) return PlaceItem(side, command);
        var first = link.packets.Count;
        var champion = command.card == side.deckControl.levelDeck.Champion;
        if (champion)
        {
            link.Deliver(side.gamerId, new ReqSpawnHeroPacket { itemKey = command.card, position = command.position });
        }
        else
        {
            var slot = side.deckControl.GetCurrentMiracleItemKey(command.card);
            if (slot < 0) return new CommandResult(0f, command, command.position, NotInHand);
            var forward = side.points?.unitSpawnDirection ?? Vector2.UnitY;
            link.Deliver(side.gamerId, new ReqUseMiracleSkillPacket { skillIndex = slot, position = AimPoint(side, command, forward), forward = forward });
        }
        for (var i = first; i < link.packets.Count; i++)
        {
            switch (link.packets[i])
            {
                case SpawnHeroPacket hero when hero.gamerId == side.gamerId: return new CommandResult(0f, command, hero.position, null);
                case SpawnTrooperPacket trooper when trooper.gamerId == side.gamerId: return new CommandResult(0f, command, trooper.position, null);
                case UseMiracleSkillPacket miracle when miracle.gamerId == side.gamerId: return new CommandResult(0f, command, miracle.position, null);
            }
        }
        return new CommandResult(0f, command, command.position, Refusal(side, command.card, champion));
    }

    /// <summary>Whether the item key is a pick-up item's, which a command places on the field instead of playing it from a hand.</summary>
    public static bool IsPickUpItem(int itemKey)
        => GameData.Instance.GetUnitDataList(itemKey) is { Count: > 0 } records && records.Values.First().unitType == UnitType.Item;

    /// <summary>
    /// Places the pick-up item at the command's point as the host places a spawned one (a random box's, a felled tree's):
    /// the next object uid, no owner, its start delay, told to every client. The side only names who wrote the line.
    /// </summary>
    private static CommandResult PlaceItem(ServerPlayer side, BattleCommand command)
    {
        side.session.OnSpawnObjectHandler(command.card, new Core.SimpleObject((Core.Player?)null, command.position, Vector2.UnitY, 0f));
        return new CommandResult(0f, command, command.position, null);
    }

    /// <summary>
    /// Lifts the champion for a <see cref="ChampionWord.Pick"/> that has not lifted it yet; its result tells whether the
    /// host took the pick-up (the command then waits for <see cref="Drop"/>).
    /// </summary>
    public static CommandResult Lift(ServerPlayer side, BattleCommand command, RecordingMatchLink link)
    {
        var first = link.packets.Count;
        link.Deliver(side.gamerId, new ReqPickStartHeroPacket());
        return Answer<PickStartHeroPacket>(side, command, link, first, static packet => packet.pos) ?? Refused(side, command);
    }

    /// <summary>Drops the lifted champion at the command's point, as the host corrects it; refused while it cannot be dropped yet.</summary>
    public static CommandResult Drop(ServerPlayer side, BattleCommand command, RecordingMatchLink link)
    {
        if (!side.IsHeroPickReadyAndPlay) return new CommandResult(0f, command, command.position, "the champion cannot be dropped yet");
        var first = link.packets.Count;
        link.Deliver(side.gamerId, new ReqPickEndHeroPacket { dest = command.position });
        return Answer<PickEndHeroPacket>(side, command, link, first, static packet => packet.dest)
            ?? new CommandResult(0f, command, command.position, "the champion cannot be dropped yet");
    }

    /// <summary>The champion's active skill or rest, as the side's player requests it.</summary>
    private static CommandResult Order(ServerPlayer side, BattleCommand command, RecordingMatchLink link)
    {
        var first = link.packets.Count;
        switch (command.word)
        {
            case ChampionWord.Active:
                link.Deliver(side.gamerId, new ReqUseActiveSkillPacket { position = command.position });
                return Answer<ActiveSkillHeroPacket>(side, command, link, first, static packet => packet.dest) ?? Refused(side, command);
            case ChampionWord.Rest:
                link.Deliver(side.gamerId, new ReqUseRestHeroPacket());
                return Answer<UseRestHeroPacket>(side, command, link, first, _ => command.position) ?? Refused(side, command);
            default:
                return Lift(side, command, link);
        }
    }

    /// <summary>The played result when the host sent the side a packet of that kind since <paramref name="first"/>; none otherwise.</summary>
    private static CommandResult? Answer<T>(ServerPlayer side, BattleCommand command, RecordingMatchLink link, int first, Func<T, Vector2> placed)
        where T : ClientPlayerMessageBase
    {
        for (var i = first; i < link.packets.Count; i++)
        {
            if (link.packets[i] is T packet && packet.gamerId == side.gamerId) return new CommandResult(0f, command, placed(packet), null);
        }
        return null;
    }

    /// <summary>Why the champion did not take the order: no champion, its cooldown, the mana, or its state.</summary>
    private static CommandResult Refused(ServerPlayer side, BattleCommand command)
    {
        var (cooling, cost) = command.word switch
        {
            ChampionWord.Active => (side.activeSkillCooldown < side.activeSkillMaxCooldown, GameData.HERO_ACTIVE_SPEND_MANA),
            ChampionWord.Rest => (side.restCooldown < GameData.HERO_REST_COOLDOWN, GameData.HERO_REST_SPEND_MANA),
            _ => (side.pickCooldown < GameData.HERO_PICK_COOLDOWN, GameData.HERO_PICK_SPEND_MANA),
        };
        var reason = side.GetHero() is null ? "no champion on the field"
            : side.IsDisableHeroSkill ? "the champion cannot take orders now"
            : cooling ? "the champion's " + command.what + " cools down"
            : side.currMana < cost ? string.Create(CultureInfo.InvariantCulture, $"mana {side.currMana:0.0} of {cost:0.#}")
            : "the champion cannot " + command.what + " now";
        return new CommandResult(0f, command, command.position, reason);
    }

    /// <summary>
    /// The point the command is played at: its own, or, for an aimed card, the side's leading unit (towers, the castle and
    /// buildings left out) or the enemy unit nearest the side's own end, measured along the side's facing.
    /// </summary>
    public static Vector2 AimPoint(ServerPlayer side, BattleCommand command, Vector2 forward)
    {
        if (command.aim == CommandAim.WeakerLane) return WeakerLane(side, command.position);
        var (candidates, ahead) = command.aim switch
        {
            CommandAim.LeadingSquad => (side.characters, 1f),
            CommandAim.EnemyFront => (side.GetEnemy()?.characters, -1f),
            _ => (null, 0f),
        };
        if (candidates is null) return command.position;
        // The first of the farthest ahead, walked by index: a cast aimed in a measured step makes nothing.
        Core.Character? best = null;
        var bestReach = 0f;
        foreach (var unit in candidates)
        {
            if (!unit.IsAlive() || (command.aim == CommandAim.LeadingSquad && (unit.status.unitType.IsTower() || unit.status.unitType.IsBuilding()))) continue;
            var reach = ahead * Vector2.Dot(unit.position, forward);
            if (best is null || reach.CompareTo(bestReach) > 0) (best, bestReach) = (unit, reach);
        }
        return best?.position ?? command.position;
    }

    /// <summary>The point moved across to the lane of the enemy's weakest standing tower; unmoved while no one tower is weakest.</summary>
    private static Vector2 WeakerLane(ServerPlayer side, Vector2 point)
    {
        var towers = (side.GetEnemy()?.GetTowers() ?? []).Where(static tower => tower.IsAlive() && tower.status.unitType != UnitType.Castle)
            .Select(static tower => (x: tower.position.X, share: (float)tower.status.CurrHp / tower.status.MaxHp)).ToList();
        if (towers.Count == 0) return point;
        var weakest = towers.MinBy(static tower => tower.share);
        return towers.Count(tower => tower.share == weakest.share) > 1 ? point : new Vector2(weakest.x, point.Y);
    }

    private static string Refusal(ServerPlayer side, int card, bool champion)
    {
        if (champion && side.deckControl.heroGate.IsWorking) return "the champion's countdown runs";
        if (champion && side.GetHero() is not null) return "a champion is on the field";
        if (!champion && side.IsDisableSkill) return "the side's cards are disabled";
        var cost = ServerPlayer.Record(card).cost;
        return string.Create(CultureInfo.InvariantCulture, $"mana {side.currMana:0.0} of {MathF.Min(GameData.MAX_MANA_AMOUNT, cost):0.#}");
    }
}
