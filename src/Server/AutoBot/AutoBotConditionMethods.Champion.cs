/*
 * Answers questions the bot asks about its champion: whether to carry it, cast its skill or buy
 * it, and where. Each public method takes the bot's control and an optional place, runs through
 * its refusals, then picks a point and a rate, and returns either False or a result holding the
 * rate, a card key and the target; key 0 means that no card is played. Draws from control.random
 * blur the choices, mostly scaled by botAccuracy. GetReactionChampionPick also clears the last
 * enemy command, so calling it has an effect beyond its answer. The private helpers at the end
 * scan characters or cluster members without building lists.
 */
using System.Numerics;
using Core;
using Core.Map;
using Core.Script;
using Core.State;
using Data;

namespace Server.AutoBot;

// Where the champion lands when it is picked up and dropped, where its active skill aims, how it dodges or breaks an
// enemy cast, how the bot harasses a wounded or hidden enemy champion, and where a newly bought champion enters.
public static partial class AutoBotConditionMethods
{
    /// <summary>The cards of allied power a quiet cluster needs before the champion is dropped to gather with it.</summary>
    private const float GatheringCards = 0.5f;

    /// <summary>A drop onto or near the cluster: gathering with the own troopers, or joining a fight the bot can win.</summary>
    public static AutoBotConditionResult GetSupportChampionPick(AutoBotControl control, IPositionObject? place)
    {
        var acc = control.brain.botAccuracy;
        var random = control.random;
        if (control.GetHero() is not { } hero || !hero.IsAlive() || !control.cooldown.IsEnablePick() || place is null) return False;
        // Late in a game that is not being won, a less accurate bot often gives the drop up: with
        // even draws, accuracy 0.38 refuses 60 % of the time, and 0.95 or more does not refuse
        // here.
        if (IsEndGameTimeNotWinning(control) && random.Range(0f, 0.95f) > acc) return False;
        // A place that is already a cluster is used as it stands; for another place a cluster is
        // built around it, so the rest can rely on its power sums.
        var q = place as KClusterV2 ?? CreateClusterV2(control, place);
        var ranged = hero.status.rangeUnit;
        // A ranged champion stays away from enemy towers, and from a cluster that already has an
        // allied champion's power in it.
        if (ranged && (q.enemiesTowerPower > 0f || q.alliesChampionRole.Power > 0f)) return False;
        var position = hero.GetPosition();
        var mp = hero.GetPower(true);
        var maxDistance = (float)GameData.MAX_PICK_END_DISTANCE;
        float rate;
        Vector2? drop;
        // The gathering case needs a cluster without enemy power. Everything else is judged as a
        // fight in the else branch, including a quiet cluster that is too weak or has fewer than
        // two allies.
        if (q.alliesPower >= control.playerData.Cards(GatheringCards) && q.enemiesPower <= 0f && q.alliesCount >= 2)
        {
            // There is nothing to gain when the champion already shares the cluster's grid area or
            // stands less than 9 from its centre.
            if (MapControl.GetGridArea(position) == MapControl.GetGridArea(q.alliesCenter) || ObjectExtension.BelowDistance(position, q.alliesCenter, 9f)) return False;
            if (control.enemy is { } enemy)
            {
                foreach (var character in enemy.characters)
                {
                    // A non-tower enemy within the champion's sight keeps it where it is, because
                    // gathering must not pull it out of a fight. Towers do not count here.
                    if (!character.GetUnitType().IsTower() && ObjectExtension.AndBelowDistance(character.GetPosition(), position, hero.GetSight())) return False;
                }
            }
            var d = q.alliesCenter;
            // A ranged champion lands behind the group, shifted towards the own castle by 50 to 80
            // % of its attack range: with range 6, that is 3 to 4.8 from the centre.
            if (ranged && control.player.GetCastle() is { } castle)
                d += Norm(castle.GetPosition() - q.alliesCenter) * (hero.GetMaxAttackRange() * random.Range(0.5f, 0.8f));
            drop = d;
            rate = 0.3f;
        }
        else
        {
            // A melee champion is judged by ground enemies alone, since a cluster of air units
            // gives it nothing to land on; a ranged one counts them all.
            if (ranged ? q.enemiesCount == 0 : q.groundEnemiesCount == 0) return False;
            var t = ranged ? q.enemiesCenter : q.groundEnemiesCenter;
            var r = q.alliesChampionRole.Power;
            var a = q.alliesPower;
            // No champion power in the cluster means the own champion is not counted there yet, so
            // its power is added to both sums to judge the fight as it would be after the drop.
            // With allies at 2 and the champion at 3, enemies up to 5 pass the next test.
            if (r <= 0f)
            {
                r += mp;
                a += mp;
            }
            if (q.enemiesPower > a) return False;
            // Compares champions and towers, leaving the other troops to the total above. With
            // champion power 5 and no allied tower the limit is 4: an enemy sum of 3.9 is
            // favourable, 4 is not.
            var favourable = q.enemiesTowerPower + q.enemiesChampionRole.Power < 0.8f * r + q.alliesTowerPower;
            // Against a lone tower the power comparison gives way to a race of health: a champion
            // at 50 % HP takes it on when the tower is below 40 %.
            if (favourable && q.enemiesTowerPower > 0f && q.enemiesCount == 1 && FirstBuilding(q) is { } building)
                favourable = building.status.RemainHpRate < 0.8f * hero.status.RemainHpRate;
            bool desperate;
            if (favourable)
            {
                rate = 1.5f;
                desperate = false;
            }
            else
            {
                // An unfavourable drop goes ahead in a late game that is not being won, or by a
                // lapse of a bot of low accuracy; above 0.5 accuracy the lapse cannot happen.
                if (!IsEndGameTimeNotWinning(control) && acc > random.Range(0f, 0.5f)) return False;
                // The rate falls with the square of accuracy: 0.08 / 0.16 = 0.5 at accuracy 0.4,
                // and 0.08 at accuracy 1.
                rate = Guarded(0.08f, acc);
                desperate = true;
            }
            // The draw starts at the bot's accuracy, so an accurate bot keeps nearly the full rate
            // while a poor one may lose most of it. The gathering rate of 0.3 is not scaled.
            rate *= random.Range(acc, 1f);
            // Landing damage is what justifies a drop straight onto the enemies. A ranged champion
            // must also have at least half its HP left.
            var damaging = hero.HScript?.havePickDownDamage == true && (!ranged || hero.status.RemainHpRate >= 0.5f);
            // Stays null unless a case below sets it, which ends in a refusal. A melee champion
            // without landing damage therefore gets no drop into a fight.
            drop = null;
            if (damaging)
            {
                if (ObjectExtension.AndBelowDistance(position, t, hero.GetRadius() + maxDistance)) drop = t;
                else
                {
                    // A probe one full carry towards the target, which lies out of reach. The drop
                    // is still aimed at the target itself, if the probe leaves the champion's area
                    // or if its sight plus radius covers a full carry.
                    var p = position + Norm(t - position) * maxDistance;
                    if (MapControl.GetGridArea(p) != hero.state.area || ObjectExtension.AndBelowDistance(p, position, hero.GetRadius() + hero.GetSight())) drop = t;
                }
            }
            else if (ranged && !desperate && ObjectExtension.OverDistance(t, position, hero.GetRadius() + hero.GetSight()))
            {
                var v = position - t;
                if (GetNearestAreaBuilding(control, position, out _) is { } own)
                {
                    var w2 = own.GetPosition() - t;
                    // Picks the side of the enemies to land on. If the champion and the own
                    // building lie on opposite sides, the building's side wins; otherwise the two
                    // directions are averaged: (0, -10) and (6, -10) give (3, -10).
                    v = Vector2.Dot(Norm(v), Norm(w2)) < 0f ? w2 : (v + w2) * 0.5f;
                }
                // Lands at about attack range from the enemies, or nearer if the chosen vector is
                // shorter: a vector of length 10 and range 6 give 6 to 7.
                var distance = MathF.Min(v.Length(), hero.GetMaxAttackRange()) + random.Range(0f, 1f);
                drop = t + Norm(v) * distance;
            }
        }
        if (drop is not { } point) return False;
        // The point may fall outside the allowed area, so the adjusted one replaces it before the
        // result is built.
        if (MapControl.ModifiedOutOfAreaPoint(position, point, out var inside)) point = inside;
        return new(true, rate, 0, Point(control, point));
    }

    /// <summary>The active skill aimed at the cluster's enemies (or its troop-spawning buildings), rated by how the fight stands.</summary>
    public static AutoBotConditionResult GetSupportChampionActive(AutoBotControl control, IPositionObject? place)
    {
        var acc = control.brain.botAccuracy;
        var random = control.random;
        if (!control.cooldown.IsEnableActive() || control.GetHero() is not { } hero || !hero.IsAlive() || place is not KClusterV2 q) return False;
        // Without an enemy troop-spawning building to hit, the skill needs units of both sides in
        // the cluster.
        if (q.enemiesSpawnBuildingCount <= 0 && (q.enemiesCount == 0 || q.alliesCount == 0)) return False;
        var skill = hero.Script.GetActiveSkill() ?? ActiveSkillScript.Empty;
        var radius = hero.Script.activeSkillRadius;
        var mp = hero.GetPower(true);
        var r = q.alliesChampionRole.Power;
        var a = q.alliesPower;
        // A skill that moves the champion brings it into the fight, so half its power is added to
        // both sums when the cluster has no allied champion yet.
        if (r <= 0f && skill.skillActionType == ActiveSkillActionType.MoveMyself)
        {
            r += 0.5f * mp;
            a += 0.5f * mp;
        }
        float f;
        if (skill.skillRateType == ActiveRateType.ExistAlliesWithEnemiesPower)
        {
            // The skill's own parameters set the least allied power, then the least enemy power.
            // Fewer than two parameters refuse the cast instead of failing on the index.
            if (skill.skillRateParams is not { Length: >= 2 } rateParams || q.alliesPower < rateParams[0] || q.enemiesPower < rateParams[1]) return False;
            f = 1f;
        }
        else if (skill.skillActionType == ActiveSkillActionType.Projectile)
        {
            var e = q.enemiesPower;
            // Highest at 1.5 when the enemies hold half the power, since an even fight gains most
            // from a projectile; a share of 0.8 gives (1 - 0.3) * 1.5 = 1.05.
            f = e > 0f ? (1f - MathF.Abs(0.5f - e / (e + q.alliesPower))) * 1.5f : 1f;
            // Scales with the number of targets: three enemies keep the rate, six double it. When
            // either side has no units it is halved.
            f *= q.enemiesCount >= 1 && q.alliesCount >= 1 ? q.enemiesCount / 3f : 0.5f;
        }
        else
        {
            // Two independent tests multiply, one on total power and one on champions and towers:
            // both won gives 2.25, one won 0.75, none 0.25.
            f = (q.enemiesPower < a ? 1.5f : 0.5f) * (q.enemiesTowerPower + q.enemiesChampionRole.Power < r + q.alliesTowerPower ? 1.5f : 0.5f);
        }
        f *= random.Range(1.25f * acc, 1.25f);
        var position = hero.GetPosition();
        var facing = Norm(q.enemiesCenter - position);
        // Skills not aimed at a position need no preview check. The enemies must be within the
        // skill radius, except that a skill with no radius passes as soon as an enemy has aggro on
        // the champion.
        if (skill.skillType != ActiveSkillType.Position)
        {
            if (!(radius <= 0f && EnemyAggroOn(control, hero.uid) > 0f) && !ObjectExtension.AndBelowDistance(position, q.enemiesCenter, radius)) return False;
            return new(true, f, 0, control.tickPool.Point(q.enemiesCenter, facing, 0f));
        }
        // Buildings that spawn troops come before units for a champion whose Day flags answer
        // them. This case has its own rate, 60 to 90 % of accuracy, and ignores the one worked out
        // above.
        if (q.enemiesSpawnBuildingPower > 0f && ObjectExtension.AndBelowDistance(position, q.enemiesSpawnBuildingCenter, radius)
            && DayFlags(control, hero.status.itemKey).True(RoleKeyword.ReactionSpawnBuilding))
        {
            var castleY = control.player.GetCastle()?.GetPosition().Y ?? 0f;
            var aim = q.enemiesSpawnBuildingCenter + new Vector2(random.Range(0f, 2f) - 1f, S(castleY) * random.Range(0.5f, 1f));
            return new(true, acc * random.Range(0.6f, 0.9f), 0, Point(control, aim));
        }
        if (!ObjectExtension.AndBelowDistance(position, q.enemiesCenter, radius)) return False;
        var target = control.tickPool.Point(hero.status.rangeUnit ? q.enemiesCenter : q.groundEnemiesCenter, facing, 0f);
        // The preview tells what the skill would touch from that point, so a cast that hits
        // nothing is refused. A melee champion needs at least one ground unit among the hits.
        var hits = hero.Script.GetPreviewHighlightTarget(PreviewHighlightType.Active).GetTargets(target, control.player);
        if (hits.Count == 0) return False;
        if (!hero.status.rangeUnit && !hits.Any(static unit => unit.GetPositionType() == PositionType.Ground)) return False;
        return new(true, f, 0, target);
    }

    /// <summary>Against a fresh enemy cast: drop onto the caster to break it, or now and then carry the champion away.</summary>
    public static AutoBotConditionResult GetReactionChampionPick(AutoBotControl control, IPositionObject? place)
    {
        var random = control.random;
        // Needs a recorded enemy command, both champions, and an enemy champion that is casting
        // now; a missing script counts as not casting.
        if (!control.TryGetLastEnemyCommand(out _) || control.GetHero() is not { } hero || control.GetEnemyHero() is not { } enemyHero
            || enemyHero.HScript?.activeCasting != true) return False;
        var maxDistance = (float)GameData.MAX_PICK_END_DISTANCE;
        if (hero.HScript?.havePickDownDamage == true && ObjectExtension.AndBelowDistance(hero.GetPosition(), enemyHero.GetPosition(), maxDistance))
        {
            var d = enemyHero.GetPosition() + new Vector2(random.Range(0f, 1f) - 0.5f, random.Range(0f, 1f) - 0.5f);
            // The command is cleared just before a positive answer, so that one command is not
            // answered repeatedly.
            control.ClearLastEnemyCommand();
            return new(true, 1f, 0, Point(control, d));
        }
        if (GetNearestAlliesBuilding(control, hero.GetPosition()) is not { } building) return False;
        var away = hero.GetPosition() + Norm(building.GetPosition() - hero.GetPosition()) * random.Range(3f, maxDistance);
        // Three times in four the escape is refused. The command is not cleared then, so a later
        // call during the same cast can draw again.
        if (random.Range(0f, 1f) > 0.25f) return False;
        control.ClearLastEnemyCommand();
        return new(true, 1f, 0, Point(control, away));
    }

    /// <summary>A damage miracle or a trooper at a wounded enemy champion, or a hide-counter miracle at a hidden one.</summary>
    public static AutoBotConditionResult NeedBotherToEnemyHero(AutoBotControl control, IPositionObject? place)
    {
        var random = control.random;
        if (control.GetEnemyHero() is not { } enemyHero) return False;
        var swimming = enemyHero.status.IsSwimming;
        var h = enemyHero.status.RemainHpRate;
        // Key 0 stands for no card chosen yet; the later steps test it to decide whether they
        // still have to find one.
        var key = 0;
        IPositionObject? target = null;
        var rate = 1f;
        if (h < 0.5f && enemyHero.IsValid())
        {
            if (control.cooldown.IsEnableMiracle() && !enemyHero.status.IsImmuneDamage && !enemyHero.status.IsImmuneMiracleDamage)
            {
                // Fire miracles are left out while the enemy champion swims, as they are among the
                // hide counters below.
                var miracles = HandCards(control, k => Card(k).unitType == UnitType.Miracle && DayFlags(control, k).True(RoleKeyword.Deal)
                    && !(swimming && DayFlags(control, k).True(RoleKeyword.Fire)));
                if (miracles.Count > 0)
                {
                    key = Pick(control, miracles);
                    target = Jittered(control, enemyHero.GetPosition());
                }
            }
            // A trooper is tried when no miracle was found. A champion that reflects damage is
            // spared, since the trooper would suffer from its own blows.
            if (key == 0 && !enemyHero.state.ContainExternalState<ReflectDamageState>())
            {
                var troopers = HandCards(control, k => Card(k).unitType == UnitType.Trooper && !DayFlags(control, k).True(RoleKeyword.Siege | RoleKeyword.Heal));
                if (troopers.Count > 0 && control.player.points is { } points)
                {
                    var candidate = Pick(control, troopers);
                    var ranged = Card(candidate).rangeUnit;
                    var o = ranged ? 2f : 0f;
                    var p = enemyHero.GetPosition() + new Vector2(random.Range(0f, 2f) - 1f + o, random.Range(0f, 2f) - 1f + o);
                    var q = points.GetNearestSpawnArea(p);
                    // The wished point is moved to the nearest spawn area, and the card is kept if
                    // that shift is at most the root of 3, about 1.73. Otherwise the champion
                    // stands too far from where troopers may land.
                    if (Vector2.DistanceSquared(p, q) <= 3f)
                    {
                        key = candidate;
                        target = GetTrooperSpawnArea(control, q, ranged);
                    }
                }
            }
            // The weaker the champion, the higher the rate: 20 % HP gives 1.3, and 1.95 if it is
            // resting.
            rate = 1.5f - h;
            if (enemyHero.state.ContainExternalState<RestState>()) rate *= 1.5f;
        }
        // Reached by a healthy champion, and by a wounded one for which no card was found. The
        // rate is set back to 1, so the wound bonus does not carry over.
        if (key == 0 && control.cooldown.IsEnableMiracle())
        {
            if (!enemyHero.IsValid() || !enemyHero.status.IsHiding || !InOwnReach(control, enemyHero)) return False;
            var counters = GameData.Instance.GetAutoBotHideCounterMiracles().Where(k => !(swimming && DayFlags(control, k).True(RoleKeyword.Fire))).ToList();
            if (counters.Count == 0) return False;
            key = Pick(control, counters);
            target = Jittered(control, enemyHero.GetPosition());
            rate = 1f;
        }
        return key != 0 ? new(true, rate * control.brain.botReaction, key, target) : False;
    }

    /// <summary>A drop onto a wounded enemy champion within carrying reach of a healthy own champion.</summary>
    public static AutoBotConditionResult NeedBotherToEnemyHeroWithPick(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (control.GetHero() is not { } hero || !hero.IsAlive() || !hero.State.IsEnableSkill(SkillType.PickStart) || hero.status.RemainHpRate < 0.6f
            || player.IsDisablePickStart || !control.cooldown.IsEnablePick()) return False;
        if (control.GetEnemyHero() is not { } enemyHero || enemyHero.status.RemainHpRate >= 0.5f || !enemyHero.IsValid()
            || !ObjectExtension.AndBelowDistance(enemyHero.GetPosition(), hero.GetPosition(), GameData.MAX_PICK_END_DISTANCE)) return False;
        // The target is below half HP here, so the rate lies above 1: at 30 % HP it is 1.2, or 1.8
        // while resting.
        var rate = 1.5f - enemyHero.status.RemainHpRate;
        if (enemyHero.state.ContainExternalState<RestState>()) rate *= 1.5f;
        return new(true, rate, 0, Point(control, enemyHero.GetPosition()));
    }

    /// <summary>A drop where a hidden enemy (its champion first) will be in one second.</summary>
    public static AutoBotConditionResult NeedBotherToHidingEnemyWithPick(AutoBotControl control, IPositionObject? place)
    {
        if (control.GetHero() is not { } hero || !hero.IsValid() || hero.status.RemainHpRate < 0.6f || control.enemy is not { } enemy) return False;
        var hidden = enemy.characters.Where(static c => c.status.IsHiding).ToList();
        if (hidden.Count == 0) return False;
        var x = hidden.FirstOrDefault(static c => c.GetUnitType() == UnitType.Hero) ?? hidden[control.random.Range(0, hidden.Count)];
        if (!x.IsValid()) return False;
        // Assumes the enemy keeps walking straight ahead for one second. Reach is then measured to
        // this predicted point, not to where the enemy stands.
        var p = x.GetPosition() + x.GetForward() * x.Status.moveSpeed;
        return ObjectExtension.AndBelowDistance(p, hero.GetPosition(), GameData.MAX_PICK_END_DISTANCE) ? new(true, 1f, 0, Point(control, p)) : False;
    }

    /// <summary>Where to buy the champion: at the strongest enemies (melee), at the own troopers, or at an own building.</summary>
    public static AutoBotConditionResult GetSpawnChampionDropPosition(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (player.deckControl.GetChampionData() is not { } champion) return False;
        var r = control.random.Range(0f, 1f);
        var full = player.currMana >= 0.9f * player.maxMana;
        // Near full mana the wish to buy depends on the opponent: 2 in PvE, otherwise 3.5 times
        // accuracy, so 0.8 gives 2.8 while 0.2 gives 0.7, less than the 1 used below 90 % mana.
        var k = full ? IsPve(control) ? 2f : control.brain.botAccuracy * 3.5f : 1f;
        IPositionObject? target;
        // One draw splits the cases. A melee champion goes to the enemies for a quarter of the
        // range, to the allies for the next quarter and to a building for the rest; a ranged one
        // splits evenly between allies and buildings.
        if (r < 0.25f && !champion.rangeUnit || r < 0.5f)
        {
            var byEnemies = r < 0.25f && !champion.rangeUnit;
            KClusterV2? best = null;
            foreach (var cluster in control.clusters)
            {
                // The first cluster is taken whatever its power, and a later one must be strictly
                // stronger, so ties keep the earlier one.
                if (best is null || (byEnemies ? cluster.enemiesPower > best.enemiesPower : cluster.alliesPower > best.alliesPower)) best = cluster;
            }
            if (best is null) return False;
            target = GetTrooperSpawnArea(control, byEnemies ? best.enemiesCenter : best.alliesCenter, champion.rangeUnit);
        }
        else
        {
            var count = TowerCount(player);
            if (count == 0) return False;
            target = Point(control, TowerAt(player, control.random.Range(0, count)).GetPosition(), 5f);
        }
        return new(true, k, champion.itemKey, target);
    }

    // The player's towers and castles, counted and taken by index without building a list: the brain asks every tick.
    private static int TowerCount(Player player)
    {
        var count = 0;
        foreach (var character in player.characters)
        {
            // This test must stay the same as the one in TowerAt, or a drawn index could run past
            // the last match.
            if (character.status.unitType.IsTower()) count++;
        }
        return count;
    }

    /// <summary>
    /// The index counts towers and castles alone, because it is decremented after the type test has
    /// passed: index 1 skips the first match and returns the second. An index outside the count
    /// throws, so callers draw it below TowerCount.
    /// </summary>
    private static Character TowerAt(Player player, int index)
    {
        foreach (var character in player.characters)
        {
            if (character.status.unitType.IsTower() && index-- == 0) return character;
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }

    /// <summary>A rate over the squared accuracy, kept finite for an accuracy of 0.</summary>
    internal static float Guarded(float numerator, float acc) => numerator / MathF.Max(acc * acc, 1e-4f);

    /// <summary>
    /// Adds up the aggro of the enemy's characters on one unit; 0 when there is no enemy.
    /// </summary>
    private static float EnemyAggroOn(AutoBotControl control, uint uid)
    {
        var sum = 0f;
        if (control.enemy is { } enemy)
        {
            foreach (var character in enemy.characters) sum += character.AggroTo(uid);
        }
        return sum;
    }

    /// <summary>
    /// Whether some own character could hit the unit from where it stands. It keeps a hide-counter
    /// miracle for a champion that can be attacked once revealed.
    /// </summary>
    private static bool InOwnReach(AutoBotControl control, Unit unit)
    {
        foreach (var character in control.player.characters)
        {
            if (ObjectExtension.AndBelowDistance(character.GetPosition(), unit.GetPosition(), character.GetMaxAttackRange())) return true;
        }
        return false;
    }

    private static Character? FirstBuilding(KClusterV2 cluster)
    {
        foreach (var member in cluster.objects)
        {
            if (member is Character character && character.GetUnitType().IsTower()) return character;
        }
        return null;
    }
}
