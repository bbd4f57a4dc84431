using System.Globalization;
using System.Numerics;
using Data;
using Server;

namespace BattleRun;

/// <summary>
/// A command played as its side's player plays it: a request to the host (the champion's drop, or the card's hand slot),
/// whose outcome is read from the packets the host sent for the side. A refused request sends nothing; the reason told is
/// read from the side's state.
/// </summary>
public static class CommandRequest
{
    public const string NotInHand = "the card is not in the hand";

    /// <summary>Sends the command's request; its result at battle time 0 (the caller sets the time).</summary>
    public static CommandResult Play(ServerPlayer side, BattleCommand command, RecordingMatchLink link)
    {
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

    /// <summary>
    /// The point the command is played at: its own, or, for an aimed card, the side's leading unit (towers, the castle and
    /// buildings left out) or the enemy unit nearest the side's own end, measured along the side's facing.
    /// </summary>
    public static Vector2 AimPoint(ServerPlayer side, BattleCommand command, Vector2 forward)
    {
        var candidates = command.aim switch
        {
            CommandAim.LeadingSquad => side.characters.Where(static unit => unit.IsAlive() && !unit.status.unitType.IsTower() && !unit.status.unitType.IsBuilding()),
            CommandAim.EnemyFront => side.GetEnemy()?.characters.Where(static unit => unit.IsAlive()) ?? [],
            _ => [],
        };
        var ahead = command.aim == CommandAim.LeadingSquad ? 1f : -1f;
        var best = candidates.MaxBy(unit => ahead * Vector2.Dot(unit.position, forward));
        return best?.position ?? command.position;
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
