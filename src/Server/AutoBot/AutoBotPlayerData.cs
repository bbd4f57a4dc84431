using System.Numerics;
using Core;
using Core.Script;
using Data;
using VornNet.Common.External.Pvp.Models;

namespace Server.AutoBot;

/// <summary>
/// The bot's picture of one player's deck: the champion, troopers (with those its cards summon), miracles and towers it
/// can field, their role flags per weather, the power of one trooper of each trooper card and the player's preferred
/// share of tanks, dealers, healers, melee and ranged troopers. From a battle cluster it picks the card of the hand that
/// best fits what the cluster lacks.
/// </summary>
public sealed class AutoBotPlayerData
{
    public static readonly int SIMULATOR_STARTING_UNIT_LEVEL = 15;

    private const RoleKeyword TrooperIgnored = RoleKeyword.SpawnBuilding | RoleKeyword.DefenseBuilding;

    /// <summary>The cards of tank power in a cluster above which a healer is wanted.</summary>
    public const float HealerTankCards = 0.5f;

    /// <summary>The cards of power that make a cluster's side a group worth hindering or helping with a miracle.</summary>
    public const float MiracleGroupCards = 0.5f;

    public readonly AutoBotUnitDataList championsData = [];
    public readonly AutoBotUnitDataList troopersData = [];
    public readonly AutoBotUnitDataList miraclesData = [];
    public readonly AutoBotUnitDataList buildingsData = [];
    public readonly Dictionary<int, Dictionary<WeatherType, AutoBotUnitRoleKeywordData>> itemKeywords = [];
    public readonly Dictionary<int, float> TrooperPowers = [];

    /// <summary>
    /// The mean cost of the player's trooper cards: the power a full squad of a typical card brings to a cluster (each
    /// trooper counts its card's cost over the squad). The bot's power thresholds are multiples of it, so that they follow
    /// the deck's costs.
    /// </summary>
    public readonly float cardPower;
    public readonly string gamerId;
    public readonly BattleType battleType;
    private readonly List<(float Rate, ClientUnitData Record)> targetUnits = [];
    private readonly List<TrooperRanking> rankings = [];

    /// <summary>How many of <see cref="rankings"/> this decision has made; −1 while none are kept.</summary>
    private int usedRankings = -1;
    private readonly BattleRandom random;

    public AutoBotPlayerData(ServerPlayer player)
    {
        gamerId = player.gamerId;
        battleType = player.session.battleType;
        random = player.environment.random;
        var data = GameData.Instance;
        if (battleType == BattleType.Simulator)
        {
            foreach (var map in data.GetUnitItemValues())
            {
                if (!map.TryGetValue(WeatherType.All, out var first)) continue;
                var list = first.unitType switch
                {
                    UnitType.Hero => championsData,
                    UnitType.Miracle => miraclesData,
                    UnitType.Tower or UnitType.Castle => buildingsData,
                    _ => troopersData,
                };
                list.Add(map);
            }
        }
        else
        {
            AddUnitData(player, player.deckControl.levelDeck.Champion);
            foreach (var card in player.deckControl.originMiracles) AddUnitData(player, card);
            foreach (var tower in player.deckControl.buildings) buildingsData.Add(data.GetUnitDataList(tower));
        }
        foreach (var map in championsData) AddRoles(player, map, withMovement: true);
        foreach (var map in miraclesData) AddRoles(player, map, withMovement: false);
        foreach (var map in troopersData)
        {
            AddRoles(player, map, withMovement: true);
            foreach (var record in map.Values)
            {
                if (record.squadCount > 0) TrooperPowers[record.itemKey] = record.cost / record.squadCount;
            }
        }
        foreach (var map in buildingsData)
        {
            foreach (var record in map.Values) AddItemRoleKeywords(record.itemKey, record.weather, null);
        }
        cardPower = CardPower(troopersData);
        SetPreferRates();
    }

    /// <summary>The power of <paramref name="cards"/> typical cards of this deck.</summary>
    public float Cards(float cards) => cards * cardPower;

    /// <summary>The mean cost of the trooper cards among <paramref name="troopers"/>; 1 when there is none.</summary>
    private static float CardPower(AutoBotUnitDataList troopers)
    {
        var costs = troopers.Select(static map => map.TryGetValue(WeatherType.All, out var record) ? record : null)
            .Where(static record => record is { unitType: UnitType.Trooper, cost: > 0f })
            .Select(static record => record!.cost)
            .ToList();
        return costs.Count > 0 ? costs.Average() : 1f;
    }

    public float preferRate_tank { get; set; }

    public float preferRate_deal { get; set; }

    public float preferRate_heal { get; set; }

    public float preferRate_melee { get; set; }

    public float preferRate_range { get; set; }

    /// <summary>Adds the unit of one card by its kind, then the troopers its script can summon.</summary>
    public void AddUnitData(ServerPlayer player, int itemKey)
    {
        var map = GameData.Instance.GetUnitDataList(itemKey);
        if (!map.TryGetValue(WeatherType.All, out var first)) return;
        var list = first.unitType switch
        {
            UnitType.Miracle => miraclesData,
            UnitType.Hero => championsData,
            _ => troopersData,
        };
        list.Add(map);
        AddSummonTrooperUnitData(player, first, Level(player, itemKey));
    }

    /// <summary>Adds the troopers the script of <paramref name="summoner"/> preloads.</summary>
    public void AddSummonTrooperUnitData(ServerPlayer player, ClientUnitData summoner, int level)
    {
        var keys = GetUnitScript(player, summoner.unitType, summoner.script, level)?.GetPreloadUnitKeys();
        if (keys is null) return;
        foreach (var key in keys)
        {
            var map = GameData.Instance.GetUnitDataList(key);
            if (map.TryGetValue(WeatherType.All, out var first) && first.unitType.IsTrooper()) troopersData.Add(map);
        }
    }

    /// <summary>The character script of a champion or trooper, the miracle script of a miracle; none for other kinds.</summary>
    public UnitScript? GetUnitScript(ServerPlayer player, UnitType unitType, string? script, int level) => unitType switch
    {
        UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper => GameData.Instance.TryGetUnitScript<CharacterScript>(script, WeatherType.All, level),
        UnitType.Miracle => GameData.Instance.TryGetUnitScript<MiracleScript>(script, WeatherType.All, level),
        _ => null,
    };

    /// <summary>Stores fresh role flags of the text under the weather (and, for a unit's first entry of weather All, under Day and Night).</summary>
    public AutoBotUnitRoleKeywordData AddItemRoleKeywords(int itemKey, WeatherType weather, string? roleText)
    {
        if (!itemKeywords.TryGetValue(itemKey, out var weathers))
        {
            weathers = new Dictionary<WeatherType, AutoBotUnitRoleKeywordData>();
            if (weather == WeatherType.All)
            {
                weathers[WeatherType.Day] = new AutoBotUnitRoleKeywordData(roleText);
                weathers[WeatherType.Night] = new AutoBotUnitRoleKeywordData(roleText);
            }
            itemKeywords[itemKey] = weathers;
        }
        return weathers[weather] = new AutoBotUnitRoleKeywordData(roleText);
    }

    /// <summary>The stored flags of the unit in the weather, or the shared empty entry.</summary>
    public AutoBotUnitRoleKeywordData GetUnitKeywordData(int itemKey, WeatherType weather)
        => itemKeywords.TryGetValue(itemKey, out var weathers) && weathers.TryGetValue(weather, out var entry) ? entry : AutoBotUnitRoleKeywordData.Empty;

    public float GetTrooperPower(int itemKey) => TrooperPowers.GetValueOrDefault(itemKey);

    /// <summary>
    /// A trooper card of the hand whose roles best match <paramref name="needed"/>: the cards are ranked by match rate
    /// (rates that are not a number last) and one of the better half is drawn.
    /// </summary>
    public ClientUnitData? GetTrooper(IReadOnlyList<int> hand, RoleKeyword needed, WeatherType weather, RoleKeyword ignored)
    {
        var ranked = Ranking(hand, needed, weather, ignored);
        if (ranked.Count == 0) return null;
        var index = ranked.Count switch
        {
            >= 4 => random.Range(0, ranked.Count / 2),
            >= 2 => random.Range(0, 2),
            _ => 0,
        };
        return ranked[index].Record;
    }

    /// <summary>
    /// While <paramref name="remember"/> holds (the bot is deciding, and the battle stands still), the trooper rankings
    /// are kept by what was asked, so that clusters needing the same roles rank the hand once; the draw from the ranking
    /// is still made for each ask.
    /// </summary>
    public void RememberRankings(bool remember) => usedRankings = remember ? 0 : -1;

    /// <summary>The hand's trooper cards ranked by match rate for the ask (rates that are not a number last).</summary>
    private List<(float Rate, ClientUnitData Record)> Ranking(IReadOnlyList<int> hand, RoleKeyword needed, WeatherType weather, RoleKeyword ignored)
    {
        if (usedRankings < 0)
        {
            Rank(targetUnits, hand, needed, weather, ignored);
            return targetUnits;
        }
        for (var i = 0; i < usedRankings; i++)
        {
            var kept = rankings[i];
            if (ReferenceEquals(kept.hand, hand) && kept.needed == needed && kept.weather == weather && kept.ignored == ignored) return kept.units;
        }
        if (usedRankings == rankings.Count) rankings.Add(new TrooperRanking());
        var ranking = rankings[usedRankings++];
        (ranking.hand, ranking.needed, ranking.weather, ranking.ignored) = (hand, needed, weather, ignored);
        Rank(ranking.units, hand, needed, weather, ignored);
        return ranking.units;
    }

    private void Rank(List<(float Rate, ClientUnitData Record)> ranked, IReadOnlyList<int> hand, RoleKeyword needed, WeatherType weather, RoleKeyword ignored)
    {
        ranked.Clear();
        var kinds = troopersData.KindsInHand(hand);
        if (needed.True(RoleKeyword.Tank) && !HasTank(kinds, weather)) needed |= RoleKeyword.Deal;
        for (var k = 0; k < kinds.Count; k++)
        {
            if (!troopersData[kinds[k]].TryGetValue(weather, out var record)) continue;
            var keyword = GetUnitKeywordData(record.itemKey, weather).keyword;
            if (ignored != RoleKeyword.None && keyword.True(ignored)) continue;
            var rate = keyword.MatchRate(needed);
            var at = ranked.Count;
            for (var i = 0; i < ranked.Count; i++)
            {
                if (float.IsNaN(ranked[i].Rate) && !float.IsNaN(rate) || ranked[i].Rate < rate)
                {
                    at = i;
                    break;
                }
            }
            ranked.Insert(at, (rate, record));
        }
    }

    /// <summary>The miracle card of the hand whose Day roles match <paramref name="needed"/> best; none when none matches at all.</summary>
    public ClientUnitData? GetMiracle(IReadOnlyList<int> hand, RoleKeyword needed, RoleKeyword ignored)
    {
        ClientUnitData? best = null;
        var bestRate = 0f;
        var kinds = miraclesData.KindsInHand(hand);
        for (var i = 0; i < kinds.Count; i++)
        {
            if (!miraclesData[kinds[i]].TryGetValue(WeatherType.All, out var record)) continue;
            var keyword = GetUnitKeywordData(record.itemKey, WeatherType.Day).keyword;
            if (ignored != RoleKeyword.None && keyword.True(ignored)) continue;
            var rate = keyword.MatchRate(needed);
            if (rate > bestRate)
            {
                bestRate = rate;
                best = record;
            }
        }
        return best;
    }

    /// <summary>The trooper card of the hand that brings what the cluster's allies lack against its enemies.</summary>
    public ClientUnitData? GetBestTrooper(IReadOnlyList<int> hand, KClusterV2 cluster, WeatherType weather)
    {
        var allies = cluster.alliesRolePowers;
        var enemies = cluster.enemiesRolePowers;
        float A(RoleKeyword k) => allies[k];
        float E(RoleKeyword k) => enemies[k];
        var aTank = A(RoleKeyword.Tank);
        var aDeal = A(RoleKeyword.Deal);
        var aHeal = A(RoleKeyword.Heal);
        var aMelee = A(RoleKeyword.Melee);
        var aRange = A(RoleKeyword.Range);
        var aGround = A(RoleKeyword.Ground);
        var aJump = A(RoleKeyword.Jump);
        var h = aTank + aDeal + aHeal;
        var reach = aMelee + aRange;
        var needed = RoleKeyword.None;
        if (aTank == 0 || aTank / h < preferRate_tank) needed |= RoleKeyword.Tank;
        if (aTank > 0 && (aDeal == 0 || aDeal / h < preferRate_deal)) needed |= RoleKeyword.Deal;
        if (cluster.alliesTrooperTankPower >= Cards(HealerTankCards) && (aHeal == 0 || aHeal / h < preferRate_heal)) needed |= RoleKeyword.Heal;
        if (aMelee == 0 || aMelee / reach < preferRate_melee) needed |= RoleKeyword.Melee;
        if (aRange == 0 || aRange / reach < preferRate_range) needed |= RoleKeyword.Range;
        if (A(RoleKeyword.Splash) <= 0 && cluster.alliesCount >= 1 && cluster.enemiesCount >= cluster.alliesCount) needed |= RoleKeyword.Splash;
        if (cluster.enemiesCount <= 0) needed |= RoleKeyword.Speed;
        if (cluster.airEnemiesCount >= 1) needed |= RoleKeyword.AirAttack;
        if (reach > E(RoleKeyword.Melee) + E(RoleKeyword.Range))
        {
            var enemyChampion = cluster.enemiesChampionRole.Keyword != RoleKeyword.None;
            if (enemyChampion && cluster.enemiesTowerPower <= 0) needed |= RoleKeyword.Assassin;
            if (!enemyChampion && cluster.enemiesTowerPower > 0) needed |= RoleKeyword.Siege;
        }
        if (aGround > aJump && aGround > 0) needed |= RoleKeyword.Ground;
        if (aJump > aGround && aJump > 0) needed |= RoleKeyword.Jump;
        return GetTrooper(hand, needed, weather, TrooperIgnored);
    }

    /// <summary>
    /// The miracle card of the hand that helps where the cluster's fight leans: hindering enemies that are ahead, helping
    /// allies that are ahead, answering air enemies; <paramref name="center"/> is where to cast it (the enemies' center for
    /// a hindering miracle, the allies' for a purely helping one). None when nothing is needed or nothing matches.
    /// </summary>
    public ClientUnitData? GetBestMiracle(IReadOnlyList<int> hand, KClusterV2 cluster, bool needWeatherChange, out Vector2 center)
    {
        center = cluster.centroid;
        var allies = cluster.alliesRolePowers;
        var enemies = cluster.enemiesRolePowers;
        float A(RoleKeyword k) => allies[k];
        float E(RoleKeyword k) => enemies[k];
        var enemyRoles = E(RoleKeyword.Deal) + E(RoleKeyword.Heal) + E(RoleKeyword.Siege);
        var allyRoles = A(RoleKeyword.Deal) + A(RoleKeyword.Heal) + A(RoleKeyword.Siege);
        var enemyChampion = cluster.enemiesChampionRole.Keyword;
        var needed = RoleKeyword.None;
        var ignored = enemyChampion & (RoleKeyword.Fire | RoleKeyword.Freeze);
        if (cluster.enemiesCount > cluster.alliesCount && cluster.alliesCount >= 1 && cluster.enemiesPower >= Cards(MiracleGroupCards))
        {
            if (E(RoleKeyword.Heal) + E(RoleKeyword.Siege) > 0f || enemyRoles > allyRoles) needed |= RoleKeyword.Deal;
            if (E(RoleKeyword.Tank) > A(RoleKeyword.Tank) || enemyRoles > allyRoles) needed |= RoleKeyword.Debuff;
            if (enemyChampion != RoleKeyword.None || E(RoleKeyword.Siege) > 0f || cluster.enemiesTowerPower > 0f) needed |= RoleKeyword.Break;
            if (enemyChampion != RoleKeyword.None || E(RoleKeyword.Speed) > 0f) needed |= RoleKeyword.Catch;
            if (cluster.enemiesTowerPower > 0f) needed |= RoleKeyword.Taunt;
            if (cluster.existEnemiesWater) ignored |= RoleKeyword.Fire;
            if (cluster.ExistSewageEnemies(gamerId)) ignored |= RoleKeyword.Fire | RoleKeyword.Freeze;
            if (cluster.ExistFreezingEnemies(gamerId)) ignored |= RoleKeyword.Fire;
            if (cluster.ExistBurningEnemies(gamerId)) ignored |= RoleKeyword.Catch | RoleKeyword.Sewage;
            if (cluster.ExistGrabRootsEnemies(gamerId)) ignored |= RoleKeyword.Fire;
        }
        if (cluster.alliesCount > cluster.enemiesCount && cluster.enemiesCount >= 1 && cluster.alliesPower >= Cards(MiracleGroupCards))
        {
            if (enemyRoles < allyRoles || A(RoleKeyword.Siege) > 0f) needed |= RoleKeyword.Buff;
            if (enemyRoles > allyRoles || A(RoleKeyword.Tank) > 0f) needed |= RoleKeyword.Defense;
            if (enemyRoles < allyRoles || A(RoleKeyword.Siege) > 0f || A(RoleKeyword.Speed) > 0f) needed |= RoleKeyword.Speed;
            if (needWeatherChange && cluster.alliesChampionRole.Keyword != RoleKeyword.None && A(RoleKeyword.Siege) + A(RoleKeyword.Speed) > 0f)
                needed |= RoleKeyword.Weather;
            if (cluster.existAlliesWater) ignored |= RoleKeyword.Fire;
        }
        if (cluster.NeedReactionAirEnemy(Cards(KClusterV2.StrongGroupCards))) needed |= RoleKeyword.ReactionAir;
        if (battleType == BattleType.Scenario)
        {
            if (cluster.enemiesCount >= 1)
            {
                needed |= RoleKeyword.Deal | RoleKeyword.Debuff | RoleKeyword.Catch | RoleKeyword.Freeze | RoleKeyword.Taunt | RoleKeyword.Break;
                if (cluster.existEnemiesWater) ignored |= RoleKeyword.Fire;
            }
            if (cluster.alliesCount > 0) needed |= RoleKeyword.Buff | RoleKeyword.Speed | RoleKeyword.Defense | RoleKeyword.Weather;
        }
        if (needed == RoleKeyword.None) return null;
        var miracle = GetMiracle(hand, needed, ignored);
        if (miracle is null) return null;
        var roles = GetUnitKeywordData(miracle.itemKey, WeatherType.Day).keyword;
        if (roles.IsAggressive() || !roles.IsDefensive()) center = cluster.enemiesCenter;
        else center = cluster.alliesCenter;
        return miracle;
    }

    /// <summary>Whether one of the trooper kinds is a tank in the weather.</summary>
    private bool HasTank(IReadOnlyList<int> kinds, WeatherType weather)
    {
        for (var i = 0; i < kinds.Count; i++)
        {
            if (troopersData[kinds[i]].TryGetValue(weather, out var record) && GetUnitKeywordData(record.itemKey, weather).True(RoleKeyword.Tank)) return true;
        }
        return false;
    }

    /// <summary>Role flags of every record of the map, from its script's keyword text; champions and troopers also say how they move.</summary>
    private void AddRoles(ServerPlayer player, IReadOnlyDictionary<WeatherType, ClientUnitData> map, bool withMovement)
    {
        foreach (var record in map.Values)
        {
            var level = Level(player, record.itemKey);
            var text = GameData.Instance.TryGetUnitScript<UnitScript>(record.script, record.weather, level)?.data?.keyword;
            var entry = AddItemRoleKeywords(record.itemKey, record.weather, text);
            if (!withMovement) continue;
            var movement = record.enableJump ? RoleKeyword.Jump : RoleKeyword.Ground;
            entry.Add(movement);
            // A record of every weather moves alike by day and by night.
            if (record.weather != WeatherType.All) continue;
            foreach (var (weather, other) in itemKeywords[record.itemKey])
            {
                if (weather != WeatherType.All) other.Add(movement);
            }
        }
    }

    private void SetPreferRates()
    {
        if (troopersData.Count == 0) return;
        var share = 1f / troopersData.Count;
        foreach (var map in troopersData)
        {
            if (!map.TryGetValue(WeatherType.All, out var record)) continue;
            var entry = GetUnitKeywordData(record.itemKey, record.weather);
            if (entry.True(RoleKeyword.Tank)) preferRate_tank += share;
            if (entry.True(RoleKeyword.Deal)) preferRate_deal += share;
            if (entry.True(RoleKeyword.Heal)) preferRate_heal += share;
            if (entry.True(RoleKeyword.Melee)) preferRate_melee += share;
            if (entry.True(RoleKeyword.Range)) preferRate_range += share;
        }
        preferRate_tank *= random.Range(0.5f, 1.5f);
        preferRate_deal *= random.Range(0.5f, 1.5f);
        preferRate_heal *= random.Range(0.5f, 1.5f);
        preferRate_melee *= random.Range(0.5f, 1.5f);
        preferRate_range *= random.Range(0.5f, 1.5f);
    }

    private int Level(ServerPlayer player, int itemKey)
        => battleType == BattleType.Simulator ? SIMULATOR_STARTING_UNIT_LEVEL : player.deckControl.GetDeckUnitLevel(itemKey);

    /// <summary>One kept ranking and the ask it answers.</summary>
    private sealed class TrooperRanking
    {
        public IReadOnlyList<int>? hand;
        public RoleKeyword needed;
        public WeatherType weather;
        public RoleKeyword ignored;
        public readonly List<(float Rate, ClientUnitData Record)> units = [];
    }
}
