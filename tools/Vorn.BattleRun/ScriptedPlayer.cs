using System.Numerics;
using Core;
using Data;
using Server;

namespace BattleRun;

/// <summary>
/// The plain player of a scenario battle, playing the home side through its requests: twice a second it drops its
/// champion when it may (and sends it to rest when its HP runs low), then plays a card of its hand its mana pays for:
/// units up the lane of the weakest enemy tower (a fallen one opens the way to the castle), and after every
/// <see cref="UnitsPerMiracle"/> units, or with no unit to pay for and its mana full, a miracle on the nearest enemy. It takes every continue offered and
/// asks for the next stage when one waits.
/// </summary>
public sealed class ScriptedPlayer
{
    public const float ThinkInterval = 0.5f;
    private const float LaneX = CommandList.LaneX;

    /// <summary>Unit cards played before a miracle is preferred.</summary>
    public const int UnitsPerMiracle = 3;
    /// <summary>Below this share of its HP the champion is sent to rest.</summary>
    public const float RestBelowHp = 0.35f;

    private float nextThink;
    private int unitsSinceMiracle;

    /// <summary>Continue offers taken so far.</summary>
    public int continues { get; private set; }

    /// <summary>Stages asked for so far.</summary>
    public int restarts { get; private set; }

    /// <summary>Reads the packets of the step just run and sends the side's requests for the next one.</summary>
    public void Act(BattleHarness battle)
    {
        var side = battle.home;
        // The answers go after the reading: the host's handling of them sends packets of its own.
        var offered = battle.link.packets.OfType<MatchStopForContinueScenarioPacket>().Any();
        var nextStage = battle.link.packets.OfType<MatchStopForNextScenarioPacket>().Any();
        if (offered)
        {
            continues++;
            battle.link.Deliver(side.gamerId, new ReqGameContinuePacket { needContinue = true });
        }
        if (nextStage)
        {
            restarts++;
            battle.link.Deliver(side.gamerId, new ReqGameScenarioRestartPacket());
        }
        if (!battle.session.isMatchStarted || battle.time < nextThink) return;
        nextThink = battle.time + ThinkInterval;
        var ahead = (side.points?.unitSpawnDirection.Y ?? 1f) >= 0f ? 1f : -1f;
        var champion = side.deckControl.levelDeck.Champion;
        var laneX = WeakestLaneX(battle);
        if (champion != 0 && side.GetHero() is null && !side.deckControl.heroGate.IsWorking)
            battle.link.Deliver(side.gamerId, new ReqSpawnHeroPacket { itemKey = champion, position = new Vector2(laneX, -ahead * CommandList.ChampionDepth) });
        if (side.GetHero() is { } hero && hero.IsAlive() && !hero.isRest && hero.status.CurrHp < RestBelowHp * hero.status.MaxHp)
            battle.link.Deliver(side.gamerId, new ReqUseRestHeroPacket());
        PlayCard(battle, side, new Vector2(laneX, -ahead * CommandList.CardDepth));
    }

    /// <summary>The x of the enemy's front tower with the least HP (a fallen one has none); the left lane when they are level.</summary>
    private static float WeakestLaneX(BattleHarness battle)
    {
        var best = -LaneX;
        var bestHp = int.MaxValue;
        foreach (var tower in battle.Buildings(battle.away))
        {
            if (tower.status.unitType == UnitType.Castle) continue;
            var hp = tower.IsAlive() ? tower.status.CurrHp : 0;
            if (hp >= bestHp) continue;
            bestHp = hp;
            best = MathF.Sign(tower.GetPosition().X) * LaneX;
        }
        return best;
    }

    private void PlayCard(BattleHarness battle, ServerPlayer side, Vector2 unitPlace)
    {
        if (unitsSinceMiracle >= UnitsPerMiracle && TryPlay(battle, side, miracles: true, unitPlace))
        {
            unitsSinceMiracle = 0;
            return;
        }
        if (TryPlay(battle, side, miracles: false, unitPlace)) unitsSinceMiracle++;
        else if (side.currMana >= side.maxMana - 0.5f && TryPlay(battle, side, miracles: true, unitPlace)) unitsSinceMiracle = 0;
    }

    private static bool TryPlay(BattleHarness battle, ServerPlayer side, bool miracles, Vector2 unitPlace)
    {
        var hand = side.deckControl.miracles;
        for (var slot = 0; slot < hand.Count; slot++)
        {
            var key = hand[slot];
            if (key == 0 || (ServerPlayer.Record(key).unitType == UnitType.Miracle) != miracles) continue;
            if (side.currMana < MathF.Min(GameData.MAX_MANA_AMOUNT, ServerPlayer.Record(key).cost)) continue;
            var position = unitPlace;
            if (miracles)
            {
                if (NearestEnemy(battle, side) is not { } target) continue;
                position = target;
            }
            var forward = side.points?.unitSpawnDirection ?? Vector2.UnitY;
            battle.link.Deliver(side.gamerId, new ReqUseMiracleSkillPacket { skillIndex = slot, position = position, forward = forward });
            return true;
        }
        return false;
    }

    /// <summary>The enemy unit nearest to the side's start, towers included; none when the enemy has none standing.</summary>
    private static Vector2? NearestEnemy(BattleHarness battle, ServerPlayer side)
    {
        var start = side.points?.GetNearestSpawnArea(Vector2.Zero) ?? Vector2.Zero;
        Vector2? best = null;
        foreach (var unit in battle.away.characters)
        {
            if (!unit.IsAlive()) continue;
            var at = unit.GetPosition();
            if (best is null || Vector2.DistanceSquared(at, start) < Vector2.DistanceSquared(best.Value, start)) best = at;
        }
        return best;
    }
}
