using System.Numerics;
using Core;
using Core.Script;
using Data;

namespace Server.AutoBot;

// Which trooper, defensive building or troop-spawning building card the bot plays for a cluster and where it lands:
// close enemies are met in front of the nearest own building, middling ones behind a front line, far ones from a rear line.
public static partial class AutoBotConditionMethods
{
    /// <summary>Tank, siege or slowing troopers (0x809), sent from a quiet cluster of the bot's own troopers.</summary>
    private const RoleKeyword QuietClusterRoles = RoleKeyword.Tank | RoleKeyword.Siege | RoleKeyword.Slow;

    /// <summary>The cards of enemy power, towers aside, that make a cluster the push a troop-spawning building answers.</summary>
    private const float EnemyPushCards = 0.83f;

    /// <summary>The spawn point for a cluster by how far its enemies stand from the nearest own building; <paramref name="fallback"/> otherwise.</summary>
    public static Vector2 GetSpawnPositionByClusterEnemies(AutoBotControl control, KClusterV2 cluster, ClientUnitData? trooper, Vector2 fallback)
    {
        if (trooper is null || cluster.enemiesCount <= 0 || GetNearestAreaBuilding(control, cluster.enemiesCenter, out var area) is not { } building)
            return fallback;
        return GetSpawnLine(Vector2.Distance(cluster.enemiesCenter, building.GetPosition())) switch
        {
            SpawnLine.Defense => GetSpawnPositionDefense(control.random, cluster, trooper, building, area),
            SpawnLine.FrontLine => GetSpawnPositionBuildFrontLine(control.random, cluster, trooper, building),
            _ => GetSpawnPositionRearLine(control.random, cluster, building),
        };
    }

    /// <summary>The line for enemies <paramref name="distance"/> from the nearest own building: up to 9.5, up to 23, beyond.</summary>
    public static SpawnLine GetSpawnLine(float distance)
        => distance <= FrontAreaRange ? SpawnLine.Defense : distance <= RearAreaRange ? SpawnLine.FrontLine : SpawnLine.RearLine;

    /// <summary>How much the bot wants a trooper against enemies that far from its nearest building: 1.3 at the building, 0.39 at the rear line, 0.8 beyond.</summary>
    public static float GetTrooperRate(float distance)
        => distance > RearAreaRange ? 0.8f : ((1f - distance / RearAreaRange) * 0.7f + 0.3f) * 1.3f;

    /// <summary>In front of the building, at the trooper's attack range from the enemies, turned a little off the straight line.</summary>
    public static Vector2 GetSpawnPositionDefense(BattleRandom random, KClusterV2 cluster, ClientUnitData trooper, IPositionObject building, int area)
    {
        var direction = Turn(Norm(building.GetPosition() - cluster.enemiesCenter), DefenseTurn(random, area));
        return cluster.enemiesCenter + direction * (trooper.maxAttackRange * random.Range(1f, 1.1f) + random.Range(0f, 2f) - 1f);
    }

    public static Vector2 GetSpawnPositionBuildFrontLine(BattleRandom random, KClusterV2 cluster, ClientUnitData trooper, IPositionObject building)
        => new(cluster.centroid.X + random.Range(0f, 2f) - 1f,
            S(building.GetPosition().Y) * (MathF.Abs(cluster.centroid.Y) + trooper.maxAttackRange + random.Range(0f, 3f)));

    public static Vector2 GetSpawnPositionRearLine(BattleRandom random, KClusterV2 cluster, IPositionObject building)
        => new(cluster.centroid.X + random.Range(0f, 2f) - 1f, S(building.GetPosition().Y) * (MathF.Abs(cluster.centroid.Y) + random.Range(0f, 6f)));

    /// <summary>Behind the cluster's allied tanks; false when some cluster's enemies stand within 3.5 of that point.</summary>
    public static bool TryGetAllyTankerSupportSpawnPosition(AutoBotControl control, KClusterV2 cluster, ClientUnitData trooper, out Vector2 point)
    {
        var random = control.random;
        var s = control.player.GetCastle() is { } castle ? S(castle.GetPosition().Y) : -1f;
        point = new Vector2(cluster.alliesCenter.X + random.Range(0f, 2f) - 1f, cluster.alliesCenter.Y + s * (trooper.maxAttackRange + random.Range(0f, 1.5f)));
        foreach (var other in control.clusters)
        {
            if (other.enemiesCount > 0 && ObjectExtension.AndBelowDistance(other.enemiesCenter, point, 3.5f)) return false;
        }
        return true;
    }

    /// <summary>The trooper card for a cluster, its spawn place and how much the bot wants it.</summary>
    public static AutoBotConditionResult GetSupportTrooperToCluster(AutoBotControl control, IPositionObject? place)
    {
        if (place is not KClusterV2 q) return False;
        var player = control.player;
        var random = control.random;
        var m = player.currMana;
        var full = m >= player.maxMana;
        var hand = player.deckControl.miracles;
        var weather = player.currentWeather;
        var data = control.playerData;
        ClientUnitData? t;
        Vector2 d;
        if (q.alliesPower > 0f && q.enemiesPower <= 0f)
        {
            if (!control.cooldown.IsEnableTrooper()) return False;
            d = q.alliesCenter;
            var hero = control.GetHero();
            if (hero is null && control.GetEnemyHero() is { } enemyHero && enemyHero.IsAlive()) return False;
            if (hero is not null && q.alliesChampionRole.Keyword != RoleKeyword.None) t = data.GetBestTrooper(hand, q, weather);
            else
            {
                t = null;
                if (full)
                {
                    if (q.alliesTowerPower > 0f && GetNearestAreaBuilding(control, q.alliesCenter, out _) is { } b)
                        d = b.GetPosition() + b.GetForward() * random.Range(1f, b.GetRadius());
                    t = data.GetTrooper(hand, QuietClusterRoles, weather, RoleKeyword.None);
                    control.cooldown.StartCooldownTrooper(random.Range(0f, 4f));
                }
            }
        }
        else if (q.alliesPower > 0f)
        {
            t = data.GetBestTrooper(hand, q, weather);
            if (t is null || t.cost > m) return False;
            d = GetSpawnPositionByClusterEnemies(control, q, t, q.enemiesCenter);
            if (data.GetTrooperPower(t.itemKey) >= q.enemiesPower - q.alliesPower)
            {
                if (!full && q.enemiesTowerPower <= 0f) t = null;
            }
            else if (q.alliesChampionRole.Keyword == RoleKeyword.None && !full && q.alliesTowerPower <= 0f) t = null;
        }
        else if (q.enemiesPower <= 0f)
        {
            t = null;
            d = q.centroid;
        }
        else
        {
            var weak = q.enemiesChampionRole.Keyword == RoleKeyword.None && q.enemiesTowerPower <= 0f;
            t = full || weak ? data.GetBestTrooper(hand, q, weather) : null;
            d = GetSpawnPositionByClusterEnemies(control, q, t, q.enemiesCenter);
        }
        if (!IsPve(control) && IsEndGameTimeNotWinning(control) && random.Range(0f, 0.75f) > control.brain.botAccuracy)
            t = RandomHandCard(control, UnitType.Trooper) is var key and not 0 ? Card(key) : null;
        if (t is null) return False;
        var flags = DayFlags(control, t.itemKey);
        if (flags.True(RoleKeyword.Deal | RoleKeyword.Heal))
        {
            if (q.GetAlliesAllTankPower() >= data.Cards(AutoBotPlayerData.HealerTankCards))
            {
                if (!TryGetAllyTankerSupportSpawnPosition(control, q, t, out d)) return False;
            }
            else if (flags.True(RoleKeyword.Heal) && (IsPve(control) || !full)) return False;
        }
        IPositionObject? o;
        if (FallingDamage(t) > 0f)
        {
            if (q.enemiesPower - q.enemiesTowerPower <= 0f) return False;
            o = GetTrooperSpawnArea(control, q.enemiesCenter, t.rangeUnit);
            if (o is null || !SpawnPreviewHits(control, t, o) || Vector2.DistanceSquared(o.GetPosition(), q.enemiesCenter) > 2f) return False;
        }
        else
        {
            o = GetTrooperSpawnArea(control, d, t.rangeUnit);
            if (o is null) return False;
        }
        if (t.cost > m) return False;
        var rate = 1f;
        if (q.enemiesCount > 0 && GetNearestAreaBuilding(control, q.enemiesCenter, out _) is { } near)
            rate = GetTrooperRate(Vector2.Distance(near.GetPosition(), q.enemiesCenter));
        if (random.Range(0f, 1f) < control.brain.botPrediction && control.enemy is not null) rate = ManaEdge(control, t);
        return new(true, rate, t.itemKey, o);
    }

    public static AutoBotConditionResult GetSupportTrooperToTarget(AutoBotControl control, IPositionObject? place)
        => place is null ? False : GetSupportTrooperToCluster(control, CreateClusterV2(control, place));

    /// <summary>Now and then the trooper goes to a quiet own tower instead.</summary>
    public static AutoBotConditionResult GetSupportTrooperToClusterWithUnexpectedEvent(AutoBotControl control, IPositionObject? place)
    {
        var answer = GetSupportTrooperToCluster(control, place);
        if (!answer.result || control.random.Range(0f, 1f) >= 0.2f) return answer;
        var quiet = control.player.characters.Where(tower => tower.GetUnitType() == UnitType.Tower && tower.IsAlive() && !IsAttacked(control, tower.uid)).ToList();
        if (quiet.Count == 0) return answer;
        var chosen = quiet[control.random.Range(0, quiet.Count)];
        return new(true, answer.rate, answer.itemKey, Point(control, chosen.GetPosition(), 5f));
    }

    /// <summary>A defensive building between the place and the nearest own building of its enemies' area.</summary>
    public static AutoBotConditionResult GetSupportDefenseBuildingToTarget(AutoBotControl control, IPositionObject? place)
    {
        if (place is null || CountHandCards(control, RoleKeyword.DefenseBuilding) == 0) return False;
        var k = PickHandCard(control, RoleKeyword.DefenseBuilding);
        var range = Card(k).maxAttackRange;
        var j = control.random.Range(0f, 1f);
        var q = CreateClusterV2(control, place);
        if (GetNearestAreaBuilding(control, q.enemiesCenter, out var area) is not { } building) return False;
        var direction = Turn(Norm(building.GetPosition() - q.enemiesCenter), DefenseTurn(control.random, area));
        return new(true, 1f, k, Point(control, place.GetPosition() + direction * (range - j)));
    }

    /// <summary>A defensive building in front of the castle, at full mana or when enemies come near a building.</summary>
    public static AutoBotConditionResult GetSupportDefenseBuildingToCluster(AutoBotControl control, IPositionObject? place)
    {
        if (control.enemy is not { } enemy || CountHandCards(control, RoleKeyword.DefenseBuilding) == 0) return False;
        var player = control.player;
        if (player.currMana < player.maxMana && !EnemyNearBuilding(player, enemy, 12f)) return False;
        var k = PickHandCard(control, RoleKeyword.DefenseBuilding);
        return new(true, 1f, k, Point(control, GetDefenseBuildingSpawnPos(control)));
    }

    /// <summary>A troop-spawning building on the flank, while no own building is under attack.</summary>
    public static AutoBotConditionResult GetSupportSpawnBuildingToCluster(AutoBotControl control, IPositionObject? place)
    {
        // The hand is asked first: it is far cheaper than the buildings' attackers.
        if (control.enemy is null || CountHandCards(control, RoleKeyword.SpawnBuilding) == 0) return False;
        foreach (var building in control.player.characters)
        {
            if (building.GetUnitType().IsTower() && building.IsValid() && IsAttacked(control, building.uid)) return False;
        }
        var k = PickHandCard(control, RoleKeyword.SpawnBuilding);
        return new(true, 1f, k, Point(control, GetSpawnBuildingSpawnPos(control)));
    }

    /// <summary>A point in front of the own castle, between it and its one tower, or centred between two towers.</summary>
    public static Vector2 GetDefenseBuildingSpawnPos(AutoBotControl control)
    {
        var random = control.random;
        var castle = control.player.GetCastle()?.GetPosition() ?? Vector2.Zero;
        var a = castle.Y > 0f ? -1f : 1f;
        var b = castle.Y + a * 4.8f;
        var towers = control.player.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList();
        Vector2 point;
        if (towers.Count == 1)
        {
            var x0 = S(towers[0].GetPosition().X) * (towers[0].state.area == 1 ? 2f : 1f);
            point = new Vector2(x0 + random.Range(0f, 6f) - 3f, b + random.Range(0f, 6f) - 3f);
        }
        else if (towers.Count == 0) point = new Vector2(random.Range(0f, 7f) - 3.5f, b + random.Range(0f, 7f) - 3.5f);
        else point = new Vector2(castle.X + random.Range(0f, 7.2f) - 3.6f, castle.Y + a * 8.8f + random.Range(0f, 7.2f) - 3.6f);
        return control.player.points?.GetNearestSpawnArea(point) ?? Vector2.Zero;
    }

    /// <summary>A flank point for a troop-spawning building: towards the enemy's weak side when both keep towers.</summary>
    public static Vector2 GetSpawnBuildingSpawnPos(AutoBotControl control)
    {
        var random = control.random;
        var a = S(Core.Map.MapControl.GetGoalPositionObject(control.enemy?.gamerId).GetPosition().Y);
        var towers = control.player.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList();
        Vector2 point;
        if (towers.Count == 0 || towers.Count == 1 && random.Range(0f, 100f) > 50f)
            point = new Vector2(random.Range(0f, 17f) - 8.5f, a * 18f + random.Range(0f, 3.4f) - 1.7f);
        else if (towers.Count == 1)
            point = new Vector2(towers[0].GetPosition().X > 0f ? 4f : -4f, a * 16f)
                + Norm(new Vector2(random.Range(0f, 2f) - 1f, random.Range(0f, 2f) - 1f)) * 4.5f;
        else
        {
            float f;
            var enemyTowers = control.enemy?.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList() ?? [];
            if (enemyTowers.Count > 1)
            {
                KClusterV2? best = null;
                foreach (var cluster in control.clusters)
                {
                    var weight = cluster.enemiesPower - cluster.enemiesTowerPower;
                    if (weight >= control.playerData.Cards(EnemyPushCards) && (best is null || weight > best.enemiesPower - best.enemiesTowerPower)) best = cluster;
                }
                var x = best?.enemiesCenter.X ?? enemyTowers.MinBy(static t => t.status.RemainHpRate)!.GetPosition().X;
                f = x >= 0f ? 1f : -1f;
            }
            else f = control.brain.GetSpawnBuildingAreaDirX();
            point = new Vector2(f * random.Range(0f, 8.5f), a * 16f + random.Range(0f, 7.4f));
        }
        return control.player.points?.GetNearestSpawnArea(point) ?? Vector2.Zero;
    }

    public static AutoBotConditionResult GetTrainingSpawnTrooperDropPositionA(AutoBotControl control, IPositionObject? place)
        => TrainingDrop(control, static buildings => buildings.MinBy(static b => b.GetPosition().X));

    public static AutoBotConditionResult GetTrainingSpawnTrooperDropPositionB(AutoBotControl control, IPositionObject? place)
        => TrainingDrop(control, static buildings => buildings.MaxBy(static b => b.GetPosition().X));

    public static AutoBotConditionResult GetTrainingSpawnTrooperDropPositionRandom(AutoBotControl control, IPositionObject? place)
        => TrainingDrop(control, buildings => buildings[control.random.Range(0, buildings.Count)]);

    /// <summary>A dealer trooper at the chosen own building.</summary>
    private static AutoBotConditionResult TrainingDrop(AutoBotControl control, Func<List<Character>, Character?> choose)
    {
        var player = control.player;
        var t = control.playerData.GetTrooper(player.deckControl.miracles, RoleKeyword.Deal, player.currentWeather, RoleKeyword.None);
        var buildings = player.GetTowers().ToList();
        if (t is null || buildings.Count == 0 || choose(buildings) is not { } building) return False;
        return new(true, 10f, t.itemKey, Point(control, building.GetPosition(), 5f));
    }

    /// <summary>The hand's cards with any of the role flags (Day).</summary>
    private static int CountHandCards(AutoBotControl control, RoleKeyword flags)
    {
        var count = 0;
        foreach (var key in control.player.deckControl.miracles)
        {
            if (key != 0 && DayFlags(control, key).True(flags)) count++;
        }
        return count;
    }

    /// <summary>One of the hand's cards with any of the role flags, each equally likely; 0 when there is none.</summary>
    private static int PickHandCard(AutoBotControl control, RoleKeyword flags)
    {
        var count = CountHandCards(control, flags);
        if (count == 0) return 0;
        var chosen = control.random.Range(0, count);
        foreach (var key in control.player.deckControl.miracles)
        {
            if (key == 0 || !DayFlags(control, key).True(flags)) continue;
            if (chosen-- == 0) return key;
        }
        return 0;
    }

    /// <summary>Some enemy character has aggro on the unit of that uid.</summary>
    private static bool IsAttacked(AutoBotControl control, uint uid)
    {
        if (control.enemy is not { } enemy) return false;
        foreach (var character in enemy.characters)
        {
            if (character.AggroTo(uid) > 0f) return true;
        }
        return false;
    }

    /// <summary>Some enemy character stands within <paramref name="distance"/> of an own tower or castle.</summary>
    private static bool EnemyNearBuilding(ServerPlayer player, Player enemy, float distance)
    {
        foreach (var building in player.characters)
        {
            if (!building.GetUnitType().IsTower()) continue;
            foreach (var character in enemy.characters)
            {
                if (ObjectExtension.AndBelowDistance(character.GetPosition(), building.GetPosition(), distance)) return true;
            }
        }
        return false;
    }

    /// <summary>The turn of a defensive spawn: −20..60 degrees in area 1, −60..20 elsewhere.</summary>
    private static float DefenseTurn(BattleRandom random, int area) => random.Range(0f, 80f) - (area == 1 ? 20f : 60f);

    /// <summary>The damage the trooper deals where it lands; 0 for none.</summary>
    private static float FallingDamage(ClientUnitData trooper)
        => GameData.Instance.TryGetUnitScript<UnitScript>(trooper.script, WeatherType.All, 1)?.data?.v.dic.GetValueOrDefault("startFallEndDamage") ?? 0f;

    /// <summary>Whether the trooper's spawn preview at the place touches a unit.</summary>
    private static bool SpawnPreviewHits(AutoBotControl control, ClientUnitData trooper, IPositionObject place)
    {
        var level = control.player.deckControl.GetDeckUnitLevel(trooper.itemKey);
        var script = GameData.Instance.TryGetUnitScript<UnitScript>(trooper.script, WeatherType.All, level);
        return script is not null && script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(place, control.player).Count > 0;
    }

    /// <summary>The mana the bot keeps after the card against the enemy's mana; 1 when the enemy has none or it is not a number.</summary>
    internal static float ManaEdge(AutoBotControl control, ClientUnitData card)
    {
        var n = control.enemy?.currMana ?? 0f;
        var e = n > 0f ? (control.player.currMana - card.cost) / n : 1f;
        return float.IsNaN(e) ? 1f : e;
    }
}
