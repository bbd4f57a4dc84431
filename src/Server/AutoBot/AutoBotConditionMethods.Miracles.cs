/*
 * Chooses a miracle card and its target for the bot. GetSupportMiracleToCluster is the general
 * case; GetSupportMiracleToTarget builds a cluster around a place and falls back on it when there
 * are no enemies to damage or no affordable damage card. Both put the chosen point through
 * MiraclePreviewHits before answering, while the tower and mistake methods do not. Rates come
 * mostly from ManaEdge, which weighs the mana left after the card against the enemy's, and from
 * PowerShare.
 */
using System.Numerics;
using Core;
using Data;

namespace Server.AutoBot;

// Which miracle the bot casts and where: support for a cluster, damage at the enemies around a place, damage on a
// weakened enemy tower, and the rare mistake thrown onto the bot's own back line.
public static partial class AutoBotConditionMethods
{
    /// <summary>The miracle that helps the cluster's fight (or hits its troop-spawning buildings), where its preview touches a unit.</summary>
    public static AutoBotConditionResult GetSupportMiracleToCluster(AutoBotControl control, IPositionObject? place)
    {
        if (!control.cooldown.IsEnableMiracle() || place is not KClusterV2 q) return False;
        var random = control.random;
        var player = control.player;
        var hand = player.deckControl.miracles;
        var z = q.centroid;
        var aimAtSpawnBuildings = false;
        ClientUnitData? k = null;
        // With both sides present the best card for the fight is sought, and the call also
        // replaces the centroid in z with its own aim point.
        if (q.alliesPower > 0f && q.enemiesPower > 0f) k = control.playerData.GetBestMiracle(hand, q, false, out z);
        else if (q.alliesPower > 0f)
        {
            // With allies alone, a missing or resting champion ends the search, even if there is a
            // troop-spawning building to hit. A card is then sought for a cluster that holds an
            // allied champion.
            if (control.GetHero() is not { } hero || hero.isRest) return False;
            if (q.alliesChampionRole.Keyword != RoleKeyword.None) k = control.playerData.GetBestMiracle(hand, q, false, out z);
        }
        if (k is null && q.enemiesSpawnBuildingPower > 0f)
        {
            k = control.playerData.GetMiracle(hand, RoleKeyword.ReactionSpawnBuilding, RoleKeyword.None);
            aimAtSpawnBuildings = true;
        }
        // Late in a game that is not being won, a random miracle may replace the choice, even
        // where none was found; with even draws that is half the time at accuracy 0.3 and not at
        // all from 0.6. The flag for spawn buildings stays set, so the card's own flags are
        // checked again before aiming.
        if (IsEndGameTimeNotWinning(control) && random.Range(0f, 0.6f) > control.brain.botAccuracy)
            k = RandomHandCard(control, UnitType.Miracle) is var key and not 0 ? Card(key) : null;
        if (k is null || k.cost > player.currMana) return False;
        var flags = DayFlags(control, k.itemKey);
        IPositionObject o;
        if (flags.True(RoleKeyword.Drag) && control.enemy is { } enemy)
        {
            var n = 0;
            var swimming = 0;
            var sum = Vector2.Zero;
            Vector2? previous = null;
            foreach (var character in enemy.characters)
            {
                // Enemies count when their own radius plus 1 reaches the aim point.
                if (!ObjectExtension.AndBelowDistance(character.GetPosition(), z, character.GetRadius() + 1f)) continue;
                n++;
                if (character.status.IsSwimming) swimming++;
                // The steps between successive enemies add up to the last position minus the
                // first: (0, 0), (1, 0), (1, 3) give (1, 3). The drag follows that line.
                if (previous is { } last) sum += character.GetPosition() - last;
                previous = character.GetPosition();
            }
            // Refuses when swimmers make up 30 % or more of those caught: one of three refuses,
            // one of four passes. With nobody caught, 0 <= 0 refuses too.
            if (n * 0.3f <= swimming) return False;
            // A single enemy leaves the sum at zero, and normalizing that would give NaN, so a
            // fixed direction stands in.
            var v = sum == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(sum);
            // The drag starts 7 before the aim point and faces along the line, so that it passes
            // over the enemies.
            o = control.tickPool.Point(z - v * 7f, v, 1f);
        }
        else if (aimAtSpawnBuildings && flags.True(RoleKeyword.ReactionSpawnBuilding))
        {
            var castleY = player.GetCastle()?.GetPosition().Y ?? 0f;
            o = Point(control, q.enemiesSpawnBuildingCenter + new Vector2(random.Range(0f, 2f) - 1f, S(castleY) * random.Range(0.5f, 1f)));
        }
        else if (!q.NeedReactionAirEnemy(control.playerData.Cards(KClusterV2.StrongGroupCards))) o = Point(control, z);
        else o = Point(control, flags.True(RoleKeyword.ReactionAir) ? q.airEnemiesCenter : z);
        // Later lines override earlier ones: the default is 1, a draw under botPrediction swaps in
        // the mana edge, and an aim at spawn buildings replaces both.
        var rate = 1f;
        if (random.Range(0f, 1f) < control.brain.botPrediction && control.enemy is not null) rate = ManaEdge(control, k);
        if (aimAtSpawnBuildings) rate = control.brain.botAccuracy * random.Range(0.6f, 0.9f);
        return MiraclePreviewHits(control, k, o) ? new(true, rate, k.itemKey, o) : False;
    }

    /// <summary>A damage miracle at the enemies around a place, rated by the mana edge and the enemies' share of the power there.</summary>
    public static AutoBotConditionResult GetSupportMiracleToTarget(AutoBotControl control, IPositionObject? place)
    {
        if (!control.cooldown.IsEnableMiracle() || place is null) return False;
        var q = CreateClusterV2(control, place);
        // The cluster built here is handed on, so the general method accepts it as its place.
        if (q.enemiesPower <= 0f) return GetSupportMiracleToCluster(control, q);
        var ignored = place is Unit unit && unit.status.IsSwimming ? RoleKeyword.Fire : RoleKeyword.None;
        var k = control.playerData.GetMiracle(control.player.deckControl.miracles, RoleKeyword.Deal, ignored);
        if (k is null || k.cost > control.player.currMana || control.enemy is null) return GetSupportMiracleToCluster(control, q);
        var o = Point(control, q.enemiesCenter);
        // Both factors multiply: with 8 mana, a card of 4 and an enemy at 5 mana the edge is 0.8,
        // and an enemy share of 0.75 makes it 0.6.
        return MiraclePreviewHits(control, k, o) ? new(true, ManaEdge(control, k) * PowerShare(q), k.itemKey, o) : False;
    }

    /// <summary>A damage miracle on the weakest enemy building at or below 65 % HP, likelier the weaker it is and the later the game.</summary>
    public static AutoBotConditionResult GetDealingMiracleToTower(AutoBotControl control, IPositionObject? place)
    {
        if (!control.cooldown.IsEnableMiracle() || control.enemy is not { } enemy) return False;
        var random = control.random;
        var acc = control.brain.botAccuracy;
        Character? t = null;
        foreach (var building in enemy.characters)
        {
            if (!building.GetUnitType().IsTower()) continue;
            var rate = building.status.RemainHpRate;
            if (rate <= 0.65f && (t is null || rate < t.status.RemainHpRate)) t = building;
        }
        if (t is null) return False;
        // The more accurate the bot, the more often it weighs HP and time. When the draw skips
        // this block the cast is not held back by them.
        if (random.Range(0f, 0.9f) < acc)
        {
            var environment = control.player.environment;
            var h = MathF.Max(0.1f, t.status.RemainHpRate);
            var g = (int)environment.gameTime;
            float left = environment.GameEndTime - g;
            float total = environment.GameEndTime;
            // Past the regular end, the time left is measured within sudden death instead, against
            // the length of that phase.
            if (left < 0f)
            {
                left = MathF.Max(0f, environment.GameSuddenDeathEndTime - g);
                total = environment.GameSuddenDeathEndTime - environment.GameEndTime;
            }
            var q = MathF.Max(0.05f, total > 0f ? left / total : 0f);
            // The lower the tower's HP and the time left, the higher the bar a draw must exceed to
            // refuse. At 65 % HP and the full time left the bar is 0.175 and about 8 % of draws
            // pass; at the floors of 0.1 and 0.05 it is 0.925 and about 92 % pass.
            if (random.Range(0.1f, 1f) > 1f - 0.5f * (h + q)) return False;
        }
        var d = t.GetPosition() + new Vector2(random.Range(0f, 3f) - 1.5f, random.Range(0f, 3f) - 1.5f);
        // The power share is taken around the scattered point, where the miracle will land, rather
        // than around the tower's centre.
        var around = CreateClusterV2(control, control.tickPool.Point(d, t.GetForward(), t.GetRadius()));
        var k = control.playerData.GetMiracle(control.player.deckControl.miracles, RoleKeyword.Deal, RoleKeyword.None);
        if (k is null || k.cost > control.player.currMana) return False;
        return new(true, random.Range(acc, 1f) * ManaEdge(control, k) * PowerShare(around), k.itemKey, Point(control, d));
    }

    /// <summary>Rarely (2.1 % at no skill, 0.1 % at full skill) a random miracle thrown onto the bot's own back line.</summary>
    public static AutoBotConditionResult GetMistakeMiracle(AutoBotControl control, IPositionObject? place)
    {
        var random = control.random;
        if (!control.cooldown.IsEnableMiracle() || random.Range(0f, 1f) < 0.02f * control.brain.botAccuracy + 0.979f) return False;
        var k = RandomHandCard(control, UnitType.Miracle);
        if (k == 0) return False;
        var castleY = control.player.GetCastle()?.GetPosition().Y ?? 0f;
        var point = new Vector2(random.Range(0f, 11f) - 5.5f, random.Range(17f, 18f) * S(castleY));
        return new(true, random.Range(0.3f, 1f), k, Point(control, point));
    }

    /// <summary>Whether the miracle's spawn preview at the place touches a unit.</summary>
    internal static bool MiraclePreviewHits(AutoBotControl control, ClientUnitData miracle, IPositionObject place)
    {
        // The script is fetched at the deck level of the card, so the preview matches the miracle
        // the player would cast.
        var level = control.player.deckControl.GetDeckUnitLevel(miracle.itemKey);
        var script = GameData.Instance.GetMiracleScript(miracle.script ?? string.Empty, level);
        return script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(place, control.player).Count > 0;
    }

    /// <summary>The enemies' share of the cluster's power; 0 for an empty cluster.</summary>
    private static float PowerShare(KClusterV2 q)
    {
        // Guards the division, as 0 / 0 would give NaN and spoil the rate. Enemies at 3 and allies
        // at 1 give 0.75.
        var total = q.enemiesPower + q.alliesPower;
        return total > 0f ? q.enemiesPower / total : 0f;
    }
}
