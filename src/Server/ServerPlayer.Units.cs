using System.Numerics;
using Core;
using Data;
using Server.AutoBot;
using VornNet.Common.External.Models;
using UnitType = Data.UnitType;

namespace Server;

// The units a side brings into play on the host, with their uids, and the packets their events become.
public sealed partial class ServerPlayer
{
    /// <summary>Uid of the side's first building; its buildings take the uids after it by index.</summary>
    public uint startBuildingUid { get; private set; }

    /// <summary>The point value of each building index the side has built.</summary>
    private readonly Dictionary<int, int> towerPoints = [];
    /// <summary>The list a miracle's zones are gathered in for their group, which copies them; lent out while in use.</summary>
    private List<AreaObject>? spareZoneList;

    /// <summary>Sum of the point values of the side's towers and castle; a rebuilt building counts once.</summary>
    public int totalTowerPoint { get; private set; }

    /// <summary>Builds every building of the deck in list order, building i with uid <paramref name="firstUid"/> + i.</summary>
    public void SpawnBuildings(uint firstUid)
    {
        startBuildingUid = firstUid;
        for (var index = 0; index < deckControl.buildings.Count; index++) SpawnBuilding(firstUid + (uint)index, index);
    }

    /// <summary>
    /// Builds the building of that index at the side's tower point; a tower or castle only (another kind leaves its uid
    /// free), nothing when the game data lacks it.
    /// </summary>
    public void SpawnBuilding(uint uid, int index)
    {
        var itemKey = deckControl.buildings[index];
        var record = Record(itemKey);
        if (ReferenceEquals(record, ClientUnitData.Empty)) return;
        var (position, forward) = points?.GetTowerPositionForward(index) ?? (Vector2.Zero, Vector2.Zero);
        var level = deckControl.GetDeckUnitLevel(itemKey);
        if (record.unitType == UnitType.Castle) SpawnCastle(uid, itemKey, index, level, position, forward);
        else if (record.unitType == UnitType.Tower) SpawnTower(uid, itemKey, index, level, position, forward);
    }

    /// <summary>A tower; its fall's point update reaches the clients before its death message.</summary>
    public void SpawnTower(uint uid, int itemKey, int index, int level, Vector2 position, Vector2 forward)
    {
        if (CreateBuilding(uid, itemKey, index, level, position, forward) is not var (tower, point)) return;
        tower.OnDie += _ =>
        {
            session.LoseTowerPoint(gamerId, UnitType.Tower, point, index + 1);
            OnNeedEmoticon?.Invoke(0);
        };
        JoinCharacter(tower);
    }

    /// <summary>The castle; its death message goes out before its point update, and its fall takes the side's towers with it.</summary>
    public void SpawnCastle(uint uid, int itemKey, int index, int level, Vector2 position, Vector2 forward)
    {
        if (CreateBuilding(uid, itemKey, index, level, position, forward) is not var (castle, point)) return;
        JoinCharacter(castle);
        castle.OnDie += _ =>
        {
            session.LoseTowerPoint(gamerId, UnitType.Castle, point, index + 1);
            KillAllTowerExceptCastle();
            OnNeedEmoticon?.Invoke(0);
        };
    }

    /// <summary>
    /// Brings the side's buildings back: a standing one is healed to full, a fallen one is built again. The enemy's game
    /// points and destroyed tower areas are cleared (its spawn area narrows back to its first), and the clients hear it.
    /// </summary>
    public void RecoverBuilding()
    {
        for (var index = 0; index < deckControl.buildings.Count; index++)
        {
            var uid = startBuildingUid + (uint)index;
            if (GetUnit(uid) is { } building) building.status.SyncHp(building.status.MaxHp);
            else SpawnBuilding(uid, index);
        }
        if (GetEnemy() is ServerPlayer enemy)
        {
            enemy.SetGamePoint(0);
            enemy.destroyTowerAreaList.Clear();
            // The enemy's spawn area follows its destroyed-tower areas: with none it is the first area again.
            enemy.points?.UpdateDestroyTowerAreaList(null);
        }
        SendPacketToAllClients(new RecoverBuildingPacket { startBuildingUid = startBuildingUid });
    }

    /// <summary>The queued champion spawn fired: an old champion dies first, the new one enters at a free place in the spawn area.</summary>
    private void OnSpawnHeroAction(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var data = GameData.Instance.GetUnitDataList(itemKey);
        if (data.Count == 0) return;
        // The old champion's death sends its one kill packet (its death hook), before the new champion is announced.
        GetHero()?.Die(null);
        var place = ObjectExtension.GetEvasionObstaclePosition(session.GetAllUnits(), position, out _, Record(itemKey).radius);
        if (points is { } sidePoints) place = sidePoints.GetNearestSpawnArea(place);
        var hero = HeroCharacter.Create(session.GetObjectUID(), data, level, place, forward, this, environment);
        // The bot that played the side when the champion entered waits the respawn time before it buys it again.
        var bot = autoBot as AutoBotControl;
        hero.OnDie += _ =>
        {
            deckControl.OnRespawnHero(itemKey);
            InitActiveSkillCooldown(hero.GetActiveSkillCooldown());
            bot?.cooldown.StartCooldownChampion(GameData.HERO_SECOND_RESPAWN_TIME);
        };
        InitActiveSkillCooldown(hero.GetActiveSkillCooldown());
        hero.OnModifyActiveSkillCooldown += ModifyActiveSkillCooldown;
        hero.OnDamage += (_, damage) => StopRestOnDamage(hero, damage);
        hero.OnAbnormalDamage += (_, _, _, damage) => StopRestOnDamage(hero, damage);
        var uid = hero.uid;
        hero.State.OnStopRest += force => SendPacketToAllClients(new StopRestHeroPacket { uid = uid, force = force });
        SetupHeroHandler(hero);
        JoinCharacter(hero);
        SendPacketToAllClients(new AddHeroPacket { uid = uid, itemKey = Record(itemKey).itemKey, level = level, position = place, forward = forward });
        AddActionCount(ActionCountType.ChampionSpawn, itemKey);
    }

    /// <summary>The queued trooper spawn fired: the squad in formation, each member clear of the units standing there; the first is announced.</summary>
    private void OnSpawnTrooperAction(int itemKey, int level, Vector2 position, Vector2 forward)
    {
        var data = GameData.Instance.GetUnitDataList(itemKey);
        var record = Record(itemKey);
        if (data.Count == 0 || record.squadCount <= 0) return;
        var offsets = GameData.Instance.GetTrooperSquadPos(record.squadCount, record.radius);
        for (var member = 0; member < offsets.Length; member++)
        {
            var point = ObjectExtension.GetEvasionObstaclePosition(session.GetAllUnits(), FormationPoint(position, forward, offsets[member]), out _, record.radius);
            var uid = session.GetObjectUID();
            JoinCharacter(record.unitType == UnitType.Building
                ? BuildingCharacter.Create(uid, data, level, point, forward, this, environment)
                : TrooperCharacter.Create(uid, data, level, point, forward, this, environment, 0));
            if (member == 0) SendPacketToAllClients(new AddTrooperPacket { uid = uid, itemKey = itemKey, level = level, position = position, forward = forward });
        }
    }

    /// <summary>Creates, in order, the squads the side's units summoned during its step.</summary>
    private void UpdateSpawnSummonTroopers()
    {
        while (spawnQueueSummonTroopers.TryDequeue(out var summon)) SpawnSummonTrooper(summon);
    }

    /// <summary>A summoned squad: troopers carrying the summoner's uid, exactly at their formation places.</summary>
    private void SpawnSummonTrooper(SpawnInfo summon)
    {
        var data = GameData.Instance.GetUnitDataList(summon.itemKey);
        var record = Record(summon.itemKey);
        if (data.Count == 0 || record.squadCount <= 0) return;
        var offsets = GameData.Instance.GetTrooperSquadPos(record.squadCount, record.radius);
        for (var member = 0; member < offsets.Length; member++)
        {
            var uid = session.GetObjectUID();
            var point = FormationPoint(summon.position2D, summon.forward2D, offsets[member]);
            JoinCharacter(TrooperCharacter.Create(uid, data, summon.level, point, summon.forward2D, this, environment, summon.summonerUid));
            if (member == 0)
            {
                SendPacketToAllClients(new AddSummonTrooperPacket
                {
                    summonerUid = summon.summonerUid, uid = uid, itemKey = summon.itemKey, level = summon.level, position = summon.position2D, forward = summon.forward2D,
                });
            }
        }
    }

    /// <summary>
    /// A miracle's summons fired: each function of its summon list makes one object. A function that yields nothing takes
    /// no uid, so the objects made hold consecutive uids from the announced start uid, and a client that runs the same
    /// functions from that uid gives the same uid to the same object. The miracle's zones form one group.
    /// </summary>
    private void OnStartDivineSummonAction(int itemKey, int level, IPositionObject target)
    {
        if (GameData.Instance.GetMiracleSummonScript(itemKey, level) is not { summonList.Count: > 0 } script) return;
        var startUid = session.PeekObjectUID();
        var zones = spareZoneList ?? [];
        spareZoneList = null;
        for (var entry = 0; entry < script.summonList.Count; entry++)
        {
            if (script.summonList[entry](this, environment, itemKey, session.PeekObjectUID(), level, GameData.Instance, target) is not { } placed) continue;
            session.GetObjectUID();
            SetupSummonedObject(placed, entry, target, zones);
        }
        if (zones.Count > 0) environment.AddAreaGroup(zones);
        zones.Clear();
        spareZoneList = zones;
        var packet = session.Packet<StartDivineSummonPacket>();
        packet.miracleItemKey = itemKey;
        packet.level = level;
        packet.startUid = startUid;
        packet.position = target.GetPosition();
        packet.forward = target.GetForward();
        packet.radius = target.GetRadius();
        SendPacketToAllClients(packet);
    }

    /// <summary>Wires an object a miracle made: its death on the host and to the clients, its place in the field, and which entry made it.</summary>
    private void SetupSummonedObject(Unit placed, int entry, IPositionObject target, List<AreaObject> zones)
    {
        if (placed is CollidableObstacleObject collidable)
        {
            collidable.OnDie += _ => session.RefreshAllNavAgents();
            collidable.OnEnableObstacleGrid += session.RefreshAllNavAgents;
        }
        placed.state.SetGameInfo(this, environment);
        // A zone is placed again in later lives: its handlers are made once for it.
        placed.status.OnDie += placed.DieOnStatus;
        placed.status.OnDieFromPlayer += placed.DieFromPlayerOnStatus;
        placed.OnDie += placed.deathReport ??= DeathReport(placed);
        placed.ReadyStartSkill();
        if (placed is ObstacleObject obstacle) environment.AddObstacle(obstacle);
        else if (placed is AreaObject zone) zones.Add(zone);
        if (placed is not EnvObject made) return;
        made.summonIndex = entry;
        made.summonPosition = target.GetPosition();
        made.summonForward = target.GetForward();
        made.summonRadius = target.GetRadius();
    }

    /// <summary>The report of the placed object's death to the clients, with the uid of the life that dies.</summary>
    private Action<bool> DeathReport(Unit placed) => _ => session.SendKillObjectPacket(placed.uid);

    /// <summary>The champion's own events: its kill of the enemy champion may draw an emoticon from the side's bot (the kill's counts are the kill record's).</summary>
    private void SetupHeroHandler(HeroCharacter hero)
    {
        hero.OnKill += victim =>
        {
            if (victim.status.unitType == UnitType.Hero) OnNeedEmoticon?.Invoke(0);
        };
    }

    /// <summary>
    /// Sets a new character up on the host (navigation, side and environment, death) and hooks its events to the packets
    /// that let every client replay them, then puts it on the field in the side's phase and weather.
    /// </summary>
    private void JoinCharacter(Character character)
    {
        var uid = character.uid;
        var state = character.State;
        state.agent.SetSimulator(session.navSimulator);
        character.state.SetGameInfo(this, environment);
        state.OnStartNormalSkill += target =>
        {
            var packet = session.Packet<StartNormalSkillPacket>();
            packet.uid = uid;
            packet.pos = character.position;
            packet.uidVictim = target is Unit victim ? victim.uid : 0;
            packet.victimPos = target.GetPosition();
            session.SendPacketToAllClients(packet);
        };
        state.OnStopNormalSkill += (_, inFirstDelay) =>
        {
            var packet = session.Packet<StopNormalSkillPacket>();
            packet.uid = uid;
            packet.pos = character.position;
            packet.isInFirstDelay = inFirstDelay;
            session.SendPacketToAllClients(packet);
        };
        state.OnStartJumpSkill += destination =>
        {
            var packet = session.Packet<JumpCharacterPacket>();
            packet.uid = uid;
            packet.from = character.position;
            packet.dest = destination;
            session.SendPacketToAllClients(packet);
        };
        state.OnSetDestination += (from, destination, steeringTarget, destRadius, layer, destUid) =>
        {
            var packet = session.Packet<NavigateCharacterPacket>();
            packet.uid = uid;
            packet.from = from;
            packet.dest = destination;
            packet.steeringTarget = steeringTarget;
            packet.destuid = destUid ?? 0;
            packet.destRadius = destRadius;
            packet.layer = layer;
            session.SendPacketToAllClients(packet);
        };
        state.OnStop += position =>
        {
            var packet = session.Packet<StopCharacterPacket>();
            packet.uid = uid;
            packet.position = position;
            session.SendPacketToAllClients(packet);
        };
        character.OnSuccessPassiveSkill += (index, conditionTarget, conditionCount, scriptTargets) =>
        {
            var packet = session.Packet<StartPassiveSkillPacket>();
            packet.uid = uid;
            packet.index = index;
            packet.uidTarget = conditionTarget?.uid ?? 0;
            packet.conditionCount = conditionCount;
            var uids = packet.uidScriptTargets ??= [];
            uids.Clear();
            if (scriptTargets is not null)
            {
                for (var i = 0; i < scriptTargets.Count; i++) uids.Add(scriptTargets[i].uid);
            }
            session.SendPacketToAllClients(packet);
        };
        character.OnSuccessCancelSkill += (id, cancelled) =>
        {
            var packet = session.Packet<StartCancelSkillPacket>();
            packet.uid = uid;
            packet.id = id;
            packet.cancelActionIds = cancelled ?? [];
            session.SendPacketToAllClients(packet);
        };
        character.OnSpawnProjectile += projectiles.Add;
        character.OnSummonTrooper += (summonerUid, itemKey, level, position, forward) => spawnQueueSummonTroopers.Enqueue(new SpawnInfo(summonerUid, itemKey, level, position, forward));
        character.OnPrepareDie.Add(() =>
        {
            var packet = session.Packet<PrepareDieCharacterPacket>();
            packet.uid = uid;
            session.SendPacketToAllClients(packet);
        });
        character.OnDie += immediately =>
        {
            var packet = session.Packet<KillCharacterPacket>();
            packet.uid = uid;
            packet.immediately = immediately;
            // The host does not name the killer.
            packet.uidAttacker = 0;
            session.SendPacketToAllClients(packet);
        };
        character.status.OnDie += character.Die;
        character.status.OnDieFromPlayer += character.DieFromPlayer;
        character.ChangeEnvironment(currentPhase, currentWeather);
        character.ReadyStartSkill();
        PostCreateCharacter(character);
        characters.Add(character);
    }

    /// <summary>The building and its point value (its squad count column), or none when the game data lacks the item.</summary>
    private (TowerCharacter Building, int Point)? CreateBuilding(uint uid, int itemKey, int index, int level, Vector2 position, Vector2 forward)
    {
        var data = GameData.Instance.GetUnitDataList(itemKey);
        if (data.Count == 0) return null;
        var point = Record(itemKey).squadCount;
        // A building rebuilt at its index replaces the fallen one's value instead of adding to it.
        totalTowerPoint += point - towerPoints.GetValueOrDefault(index);
        towerPoints[index] = point;
        return (TowerCharacter.Create(uid, data, index, level, position, forward, this, environment), point);
    }

    private static void StopRestOnDamage(HeroCharacter hero, float damage)
    {
        if (damage > 0f) hero.State.StopRest(false);
    }

    /// <summary>A formation offset around a point: x to the right of the facing (turned 90° clockwise), y along it.</summary>
    private static Vector2 FormationPoint(Vector2 position, Vector2 forward, Vector2 offset)
        => position + new Vector2(forward.Y, -forward.X) * offset.X + forward * offset.Y;
}
