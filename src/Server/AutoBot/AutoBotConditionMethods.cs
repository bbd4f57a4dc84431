using System.Numerics;
using Core;
using Core.Map;
using Core.State;
using Data;

namespace Server.AutoBot;

/// <summary>
/// The conditions of the bot's tactic cases: each reads the bot's picture of the battle and answers whether a tactic
/// applies, how strongly, and which card and place it proposes. This part holds the shared placement operations and the
/// conditions on the state of the battle and of the bot's champion.
/// </summary>
public static partial class AutoBotConditionMethods
{
    /// <summary>Enemies closer than this to the nearest own building are met defensively.</summary>
    public static float FrontAreaRange = 9.5f;

    /// <summary>Up to this distance the bot builds a front line; also the scale of the trooper rate.</summary>
    public static float RearAreaRange = 23f;

    private static readonly AutoBotConditionResult False = default;

    // --- shared operations ---

    /// <summary>The last 30 seconds of regular time have come.</summary>
    public static bool IsEndGameTime(AutoBotControl control) => control.gameTime >= control.player.environment.GameEndTime - 30;

    /// <summary>The bot keeps more towers (castle included) than the enemy.</summary>
    public static bool IsWinning(AutoBotControl control)
        => TowerCount(control.player) > (control.enemy is { } enemy ? TowerCount(enemy) : 0);

    public static bool IsEndGameTimeNotWinning(AutoBotControl control) => IsEndGameTime(control) && !IsWinning(control);

    /// <summary>The nearest own building that guards the point's map area (the castle guards every area).</summary>
    public static Character? GetNearestAreaBuilding(AutoBotControl control, Vector2 point, out int area)
    {
        area = MapControl.GetGridArea(point);
        return NearestBuilding(control, point, area);
    }

    /// <summary>The nearest own tower or castle, whatever its area.</summary>
    public static Character? GetNearestAlliesBuilding(AutoBotControl control, Vector2 point) => NearestBuilding(control, point, null);

    /// <summary>The own tower or castle nearest the point (the first on ties); towers only of the area when one is given.</summary>
    private static Character? NearestBuilding(AutoBotControl control, Vector2 point, int? area)
    {
        Character? best = null;
        var bestDistance = float.PositiveInfinity;
        var candidates = control.GetTowerCandidates();
        for (var i = 0; i < candidates.Count; i++)
        {
            var building = candidates[i];
            var type = building.GetUnitType();
            if (!type.IsTower() || area is { } only && type != UnitType.Castle && building.state.area != only) continue;
            var d = Vector2.DistanceSquared(building.GetPosition(), point);
            if (d >= bestDistance) continue;
            best = building;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// Where a trooper wanted at <paramref name="point"/> may enter: a point of the side's nearest spawn area when the way
    /// there stays in the point's map area, else the area's own building (none without one or without map points).
    /// </summary>
    public static IPositionObject? GetTrooperSpawnArea(AutoBotControl control, Vector2 point, bool ranged)
    {
        var building = GetNearestAreaBuilding(control, point, out var area);
        if (control.player.points is not { } points) return null;
        var spawn = points.GetNearestSpawnArea(point);
        var c = point;
        if (building is not null)
        {
            var f = ranged ? control.random.Range(0.1f, 5f) : control.random.Range(0.5f, 1f);
            c = building.GetPosition() + (point - building.GetPosition()) * f;
        }
        var test = Vector2.DistanceSquared(point, spawn) > Vector2.DistanceSquared(point, c) ? c : point;
        if (MapControl.GetGridArea(test) != area) return building;
        return Point(control, spawn);
    }

    /// <summary>A cluster of every valid character that has the place within its reach (or within the place's radius).</summary>
    public static KClusterV2 CreateClusterV2(AutoBotControl control, IPositionObject place)
    {
        var center = place.GetPosition();
        var reach = place.GetRadius() * control.random.Range(control.brain.botVision, 1f);
        var cluster = control.tickPool.Cluster();
        cluster.centroid = center;
        foreach (var character in control.player.session.GetAllCharacters())
        {
            if (!character.IsValid()) continue;
            var range = MathF.Max(reach, character.GetMaxAttackRange());
            if (!ObjectExtension.AndBelowDistance(character.GetPosition(), center, range)) continue;
            var ally = character.GetGamerId() == control.player.gamerId;
            var data = ally ? control.playerData : control.enemyData;
            if (data is null) continue;
            cluster.objects.Add(character);
            cluster.AddUnit(character, ally, data.GetUnitKeywordData(character.status.itemKey, WeatherType.Day));
        }
        control.CalculateClusterCenter(cluster);
        return cluster;
    }

    // --- simple conditions ---

    public static AutoBotConditionResult PassConditionForUnClusterState(AutoBotControl control, IPositionObject? place) => new(true, 1f, 0, place);

    public static AutoBotConditionResult ManaRateQuarter(AutoBotControl control, IPositionObject? place) => ManaRate(control, place, 0.25f);

    public static AutoBotConditionResult ManaRateHalf(AutoBotControl control, IPositionObject? place) => ManaRate(control, place, 0.5f);

    public static AutoBotConditionResult NeedEmoticon(AutoBotControl control, IPositionObject? place) => control.needEmoticon ? new(true, 1f, 0, place) : False;

    public static AutoBotConditionResult NotCheckedEarlyAttack(AutoBotControl control, IPositionObject? place)
        => !control.brain.CheckEarlyAttack() && control.random.Range(0f, 1f) <= 0.8f ? new(true, 1f, 0, null) : False;

    public static AutoBotConditionResult ExistLastEnemyCommand(AutoBotControl control, IPositionObject? place)
        => control.TryGetLastEnemyCommand(out var command) ? new(true, control.brain.botReaction * 1.2f + 0.15f, command!.itemKey, null) : False;

    public static AutoBotConditionResult EnablePickUpSkillChampion(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        return control.GetHero() is { } hero && hero.IsAlive() && hero.State.IsEnableSkill(SkillType.PickStart) && !player.IsDisablePickStart
            && control.cooldown.IsEnablePick()
            ? new(true, 1f, 0, hero)
            : False;
    }

    public static AutoBotConditionResult EnableActiveSkillChampion(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (control.GetHero() is not { } hero || !hero.IsAlive() || player.IsDisableActiveSkill || !control.cooldown.IsEnableActive()) return False;
        return new(hero.State.IsEnableSkill(SkillType.Active), 1f, 0, hero);
    }

    public static AutoBotConditionResult EnableRestSkillChampion(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (control.GetHero() is not { } hero || !hero.IsAlive() || player.IsDisableRestSkill) return False;
        return new(hero.State.IsEnableSkill(SkillType.Rest), 1f, 0, hero);
    }

    public static AutoBotConditionResult EnableSpawnChampion(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (control.GetHero() is { } hero && hero.IsAlive()) return False;
        if (player.deckControl.GetChampionData() is not { } champion) return False;
        return player.currMana >= champion.cost && control.cooldown.IsEnableChampion() ? new(true, 1.5f, 0, place) : False;
    }

    public static AutoBotConditionResult EnablePickUpSkillChampionAndNotResting(AutoBotControl control, IPositionObject? place)
    {
        var player = control.player;
        if (control.GetHero() is not { } hero || !hero.IsAlive() || hero.state.ContainExternalState<RestState>()
            || !hero.State.IsEnableSkill(SkillType.PickStart) || player.IsDisablePickStart || !control.cooldown.IsEnablePick()) return False;
        var safe = GetSafetyPickArea(control, hero);
        return new(safe.result, 1f, 0, safe.targetObject);
    }

    /// <summary>A drop point the farthest carry away from the place, leaning towards the nearest own building of the champion's area.</summary>
    public static AutoBotConditionResult GetSafetyPickArea(AutoBotControl control, IPositionObject? place)
    {
        if (control.GetHero() is not { } hero || !hero.IsValid() || !control.cooldown.IsEnablePick() || place is null) return False;
        var from = place.GetPosition();
        var v = hero.GetPosition() - from;
        if (GetNearestAreaBuilding(control, hero.GetPosition(), out _) is { } building)
        {
            var w = building.GetPosition() - from;
            v = Vector2.Dot(Norm(v), Norm(w)) < 0f ? w : (v + w) / 2f;
        }
        return new(true, 1f, 0, Point(control, hero.GetPosition() + Norm(v) * GameData.MAX_PICK_END_DISTANCE));
    }

    // --- emoticons and once-per-battle moods ---

    public static AutoBotConditionResult GetEmoticon(AutoBotControl control, IPositionObject? place)
    {
        var emoticons = control.player.deckControl.GetEmoticons();
        if (emoticons.Count == 0) return False;
        var mirrored = control.brain.enemyEmoticonItemKey;
        if (mirrored != 0 && emoticons.Contains(mirrored) && control.random.Range(0f, 1f) < 0.5f) return new(true, 1f, mirrored, place);
        return new(true, 1f, Pick(control, emoticons), place);
    }

    public static AutoBotConditionResult NeedGiveUp(AutoBotControl control, IPositionObject? place)
    {
        var brain = control.brain;
        if (brain.usedBotGiveUpChance || control.enemy is not { } enemy) return False;
        var player = control.player;
        if (player.gamePoint >= enemy.gamePoint || SidePower(player) >= SidePower(enemy) || player.currMana >= enemy.currMana) return False;
        foreach (var character in player.characters)
        {
            if (character.GetUnitType() == UnitType.Hero) return False;
        }
        brain.UseToBotGiveUpChance();
        return control.random.Range(0, 1000000) < 450000 ? new(true, 1f, 0, null) : False;
    }

    public static AutoBotConditionResult NeedBrainStop(AutoBotControl control, IPositionObject? place)
    {
        var brain = control.brain;
        if (brain.usedBotBrainStopChance || control.gameTime < brain.botBrainStopCheckTime) return False;
        brain.UseToBotBrainStopChance();
        return control.random.Range(0, 1000000) < 250000 ? new(true, 1f, 0, null) : False;
    }

    // --- the champion's state ---

    /// <summary>A wounded champion with no threat near rests; one walking alone into stronger towers rests before it arrives.</summary>
    public static AutoBotConditionResult NeedRestChampion(AutoBotControl control, IPositionObject? place)
    {
        if (control.GetHero() is not { } hero || !hero.IsAlive() || hero.isRest) return False;
        if (control.enemy is { } enemy)
        {
            foreach (var character in enemy.characters)
            {
                if (character.AggroTo(hero.uid) > 0f || ObjectExtension.AndBelowDistance(character.GetPosition(), hero.GetPosition(), hero.GetRadius() + 7f))
                    return False;
            }
        }
        foreach (var state in hero.state.externalStates)
        {
            if (state is DamageState or IAbnormalState) return False;
        }
        var h = hero.status.RemainHpRate;
        var rest = new AutoBotConditionResult(true, 2f - h, 0, hero);
        if (control.GetNearestEnemyClusters(hero.GetPosition(), ignoreArea: true) is { } c && c.alliesPower <= 0f && c.enemiesTowerPower > 0f
            && ObjectExtension.AndBelowDistance(c.enemiesCenter, hero.GetPosition(), 2f * hero.GetSight()) && c.enemiesPower > hero.GetPower(true))
        {
            var d = hero.State.agent.remainDistance;
            if (hero.State.target?.GetOwner() is Character o && !hero.State.agent.hold && float.IsFinite(d) && !hero.State.isPlayingNormalSkill)
            {
                foreach (var trooper in control.player.characters)
                {
                    if (trooper.GetUnitType() == UnitType.Trooper && ReferenceEquals(trooper.State.target?.GetOwner(), o) && trooper.State.agent.remainDistance < d)
                        return h <= 0.6f ? rest : False;
                }
                return rest;
            }
        }
        return h <= 0.6f ? rest : False;
    }

    /// <summary>How urgently the champion must be picked away from the fire it takes; the target is the attackers' center.</summary>
    public static AutoBotConditionResult NeedRescueChampion(AutoBotControl control, IPositionObject? place)
    {
        if (control.GetHero() is not { } hero || !hero.IsAlive()) return False;
        var acc = control.brain.botAccuracy;
        if (IsEndGameTimeNotWinning(control) && control.random.Range(0f, 0.8f) > acc) return False;
        var uid = hero.uid;
        var h = hero.status.RemainHpRate;
        var n = hero.status.CurrHp;
        var g = hero.State.normalTarget?.GetOwner() is { } target ? target.status.RemainHpRate : 1f;
        if (control.enemy is not { } enemy) return False;
        var sumAggro = 0f;
        var count = 0;
        var sumPosition = Vector2.Zero;
        var maxRange = 0f;
        foreach (var character in enemy.characters)
        {
            var a = character.AggroTo(uid);
            if (a <= 0f) continue;
            var type = character.GetUnitType();
            var e = character.status.RemainHpRate;
            if ((type.IsTower() || type == UnitType.Hero) && e > h) h -= e - h;
            sumAggro += a;
            count++;
            sumPosition += character.GetPosition();
            maxRange = MathF.Max(maxRange, character.GetMaxAttackRange());
        }
        var center = count >= 1 ? sumPosition / count : Vector2.Zero;
        if (hero.status.rangeUnit && control.GetEnemyHero() is { } enemyHero && enemyHero.AggroTo(uid) > 0f && enemyHero.status.RemainHpRate > h)
            h -= enemyHero.status.RemainHpRate - h;
        foreach (var building in enemy.characters)
        {
            if (!building.GetUnitType().IsTower()) continue;
            var e = building.status.RemainHpRate;
            if (building.AggroTo(uid) > 0f && e > h) h -= e - h;
        }
        if (n < 1 || sumAggro <= 0f) return False;
        if (hero.state.ContainExternalState<HoldOnState>() || hero.state.ContainExternalState<RaidMoveState>()) sumAggro = n;
        var rate = (1.5f - 0.8f * h + (1f - g)) * (1.2f * sumAggro / n) * control.random.Range(acc, 1f);
        return new(true, rate, 0, control.tickPool.Point(center, Vector2.UnitY, maxRange));
    }

    /// <summary>The champion should not push alone while the base is calm and its troopers are few.</summary>
    public static AutoBotConditionResult NeedWaitChampionForAllyTroopers(AutoBotControl control, IPositionObject? place)
    {
        if (control.GetHero() is not { } hero || !hero.IsValid()) return False;
        var acc = control.brain.botAccuracy;
        if (IsEndGameTimeNotWinning(control) && control.random.Range(0f, 1f) <= acc) return False;
        if (control.enemy is { } enemy)
        {
            foreach (var building in control.player.characters)
            {
                if (!building.GetUnitType().IsTower()) continue;
                foreach (var character in enemy.characters)
                {
                    if (ObjectExtension.AndBelowDistance(character.GetPosition(), building.GetPosition(), building.GetMaxAttackRange())) return False;
                }
            }
            foreach (var character in enemy.characters)
            {
                if (character.State.normalTarget?.GetOwner() is { } victim && victim.GetUnitType().IsTower()) return False;
            }
        }
        var tank = control.playerData.GetUnitKeywordData(hero.status.itemKey, WeatherType.Day).True(RoleKeyword.Tank);
        var trooperPower = 0f;
        var troopers = 0;
        foreach (var character in control.player.characters)
        {
            if (!character.GetUnitType().IsTrooper()) continue;
            troopers++;
            trooperPower += character.GetPower(false);
        }
        if (!tank && trooperPower >= 20f || tank && troopers > 0) return False;
        IPositionObject aim = hero.State.target ?? (IPositionObject?)control.enemy?.GetCastle() ?? hero;
        return new(true, control.random.Range(acc, 1f), 0, control.tickPool.Point(aim.GetPosition(), aim.GetForward(), aim.GetSight()));
    }

    public static AutoBotConditionResult NeedWaitChampionForAllyTroopersAndNoEnemyInSight(AutoBotControl control, IPositionObject? place)
    {
        var wait = NeedWaitChampionForAllyTroopers(control, place);
        if (!wait.result) return wait;
        if (control.enemy is not { } enemy || control.GetHero() is not { } hero) return False;
        foreach (var character in enemy.characters)
        {
            if (ObjectExtension.AndBelowDistance(character.GetPosition(), hero.GetPosition(), hero.GetSight())) return False;
        }
        return new(true, control.random.Range(control.brain.botAccuracy, 1f), 0, place);
    }

    /// <summary>For each own building under attack, its strongest attacker, rated by the damage it takes against its HP.</summary>
    public static List<(float Rate, IPositionObject Place)>? NeedSupportTowerAggroPoints(AutoBotControl control)
    {
        var result = control.tickPool.RatedPlaces();
        if (control.enemy is not { } enemy) return result;
        foreach (var building in control.player.characters)
        {
            if (!building.GetUnitType().IsTower() || !building.IsValid()) continue;
            var uid = building.uid;
            var e = building.status.RemainHpRate;
            var n = building.status.CurrHp;
            var sum = 0f;
            Character? attacker = null;
            var most = 0f;
            foreach (var character in enemy.characters)
            {
                var a = character.AggroTo(uid);
                sum += a;
                if (a <= most) continue;
                most = a;
                attacker = character;
            }
            if (attacker is not null && n > 0 && sum > 0f)
                result.Add(((1f - e) * 2f * (sum / n + 1f) * control.random.Range(control.brain.botAccuracy, 1f), attacker));
        }
        return result;
    }

    // --- notation helpers shared by every part ---

    /// <summary>A point target of the bot's player: forward (0, 1), radius 1 unless said.</summary>
    public static SimpleObject Point(AutoBotControl control, Vector2 position, float radius = 1f) => control.tickPool.Point(position, Vector2.UnitY, radius);

    /// <summary>A point target within one unit of <paramref name="position"/> on each axis.</summary>
    internal static SimpleObject Jittered(AutoBotControl control, Vector2 position)
        => Point(control, position + new Vector2(control.random.Range(0f, 2f) - 1f, control.random.Range(0f, 2f) - 1f));

    /// <summary>+1 above the middle line, −1 otherwise.</summary>
    internal static float S(float y) => y > 0f ? 1f : -1f;

    /// <summary>The vector scaled to length 1; zero stays zero.</summary>
    internal static Vector2 Norm(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);

    /// <summary>The card's record for every weather.</summary>
    internal static ClientUnitData Card(int itemKey) => ServerPlayer.Record(itemKey);

    /// <summary>The card's Day role flags in the bot's own deck picture.</summary>
    internal static RoleKeyword DayFlags(AutoBotControl control, int itemKey) => control.playerData.GetUnitKeywordData(itemKey, WeatherType.Day).keyword;

    /// <summary>One member of the list, each equally likely.</summary>
    internal static int Pick(AutoBotControl control, IReadOnlyList<int> keys) => keys[control.random.Range(0, keys.Count)];

    /// <summary>The hand's cards that pass the test.</summary>
    internal static List<int> HandCards(AutoBotControl control, Func<int, bool> test)
    {
        var cards = new List<int>();
        foreach (var key in control.player.deckControl.miracles)
        {
            if (key != 0 && test(key)) cards.Add(key);
        }
        return cards;
    }

    /// <summary>A random hand card of the unit type; 0 when there is none.</summary>
    internal static int RandomHandCard(AutoBotControl control, UnitType type)
    {
        var hand = control.player.deckControl.miracles;
        var count = 0;
        foreach (var key in hand)
        {
            if (key != 0 && Card(key).unitType == type) count++;
        }
        if (count == 0) return 0;
        var chosen = control.random.Range(0, count);
        foreach (var key in hand)
        {
            if (key != 0 && Card(key).unitType == type && chosen-- == 0) return key;
        }
        return 0;
    }

    /// <summary>The side's characters' summed power with the HP rate.</summary>
    internal static float SidePower(Player side)
    {
        var power = 0f;
        foreach (var character in side.characters) power += character.GetPower(true);
        return power;
    }

    /// <summary>The unit vector turned by <paramref name="degrees"/> (clockwise for positive angles).</summary>
    internal static Vector2 Turn(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }

    /// <summary>Whether the match is a scripted player-against-environment battle (one a scenario runs).</summary>
    internal static bool IsPve(AutoBotControl control) => control.player.session.IsPve;

    private static AutoBotConditionResult ManaRate(AutoBotControl control, IPositionObject? place, float share)
    {
        var player = control.player;
        return player.maxMana > 0f && player.currMana / player.maxMana >= share ? new(true, 1f, 0, place) : False;
    }
}
