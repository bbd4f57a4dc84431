using Core;
using Core.Script;
using Data;
using VornNet.Common.External.Pvp;
using VornNet.Util.External;

namespace Client.Battle;

// The packet listeners: each applies one host packet to the client's simulation. Plain packets address units by uid,
// per-player packets name the side by its gamer id; a packet for a uid or a gamer id the controller does not hold is
// ignored (skill starts wait for their character).
public partial class BattleControl
{
    private readonly List<Action> packetListenerRemovals = [];
    private readonly HashSet<Type> unknownGamerPacketTypes = [];
    private readonly List<Unit> scriptTargets = [];

    /// <summary>
    /// Registers the 31 listeners with the packet dispatcher, one per packet type, replacing earlier ones; a controller
    /// without a match network hears nothing (the test-data load).
    /// </summary>
    public virtual void SetupPacketListeners()
    {
        if (VornNet.Networking.NetworkManager.singleton is null)
        {
            VornLogger.LogWarning("No match network runs: the battle controller hears no packets.");
            return;
        }
        Listen<StartGamePacket>(OnStartGame);
        Listen<UpdateEnvironmentPacket>(OnUpdateEnvironment);
        Listen<UpdateHPPacket>(OnUpdateHP);
        ListenPlayer<StartDivineSummonPacket>(OnStartDivineSummon);
        ListenPlayer<SpawnHeroPacket>(OnSpawnHero);
        ListenPlayer<AddHeroPacket>(OnAddHero);
        ListenPlayer<SpawnTrooperPacket>(OnSpawnTrooper);
        ListenPlayer<AddTrooperPacket>(OnAddTrooper);
        ListenPlayer<AddSummonTrooperPacket>(OnAddSummonTrooper);
        Listen<NavigateCharacterPacket>(OnNavigateCharacter);
        Listen<JumpCharacterPacket>(OnJumpCharacter);
        Listen<StopCharacterPacket>(OnStopCharacter);
        Listen<PrepareDieCharacterPacket>(OnPrepareDieCharacter);
        Listen<KillCharacterPacket>(OnKillCharacter);
        Listen<KillObjectPacket>(OnKillObject);
        Listen<StartNormalSkillPacket>(OnStartNormalSkill);
        Listen<StopNormalSkillPacket>(OnStopNormalSkill);
        Listen<StartPassiveSkillPacket>(OnStartPassiveSkill);
        Listen<StartCancelSkillPacket>(OnStartCancelSkill);
        ListenPlayer<ActiveSkillHeroPacket>(OnActiveSkillHero);
        ListenPlayer<PickStartHeroPacket>(OnPickStartHero);
        ListenPlayer<PickEndHeroPacket>(OnPickEndHero);
        ListenPlayer<UseRestHeroPacket>(OnUseRestHero);
        ListenPlayer<StopRestHeroPacket>(OnStopRestHero);
        ListenPlayer<UseMiracleSkillPacket>(OnUseDivineSkill);
        ListenPlayer<RefreshMiracleDeckPacket>(OnRefreshMiracleDeck);
        Listen<MatchEndPrePacket>(OnPreMatchEnd);
        Listen<AddObjectPacket>(OnAddObjectHandler);
        Listen<UseItemToHeroPacket>(OnUseItemToHero);
        ListenPlayer<UpdateGamePointPacket>(OnUpdateGamePoint);
        ListenPlayer<SetGamePointPacket>(OnSetGamePoint);
    }

    /// <summary>
    /// The start: the countdown begins now, the battle clock starts when it ends, the weather is the packet's, the players
    /// hear it, the own champion gate opens and the start is announced.
    /// </summary>
    public virtual void OnStartGame(StartGamePacket packet)
    {
        gameStart = true;
        startTime = Engine.Loop.Time.realtimeSinceStartup;
        environment.InitializeTime(startTime + GameData.GAME_START_COUNTDOWN);
        environment.InitializeWeather(packet.weather);
        environment.OnChange?.Invoke(environment.phase, packet.weather);
        if (!IsObserver) deckControl?.DoWorkHeroGateFirstTime(0f);
        OnStartGameAction?.Invoke(packet.weather);
    }

    /// <summary>The host's phase and weather; a move to sudden death only while the game points are level.</summary>
    public void OnUpdateEnvironment(UpdateEnvironmentPacket packet)
    {
        if (packet.phase == PhaseType.Phase4 && !IsNeedDeathMatch) return;
        environment.SetEnvironment(packet.phase, packet.weather);
    }

    /// <summary>Each listed character, else field object, takes its HP; other uids are skipped.</summary>
    public virtual void OnUpdateHP(UpdateHPPacket packet)
    {
        var list = packet.hpList;
        if (list is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            MappedUnit(entry.uid)?.status.SyncHp(entry.hp);
        }
    }

    /// <summary>
    /// A miracle's summons: each entry of its summon list makes one object through the side, from the packet's start
    /// uid on; an entry that makes nothing takes no uid (as on the host). The zones made form one group.
    /// </summary>
    public virtual void OnStartDivineSummon(ClientPlayer player, StartDivineSummonPacket packet)
    {
        if (gameData.GetMiracleSummonScript(packet.miracleItemKey, packet.level) is not { } summon) return;
        var target = new SimpleObject(player, packet.position, packet.forward, packet.radius);
        var uid = packet.startUid;
        var zones = new List<AreaObject>();
        foreach (var entry in summon.summonList)
        {
            if (player.StartDivineSummon(packet.miracleItemKey, uid, packet.level, entry, target) is not { } placed) continue;
            uid++;
            if (placed is AreaObject zone) zones.Add(zone);
        }
        if (zones.Count > 0) environment.AddAreaGroup(zones);
    }

    public virtual void OnSpawnHero(ClientPlayer player, SpawnHeroPacket packet) => player.SpawnHero(packet.itemKey, packet.level, packet.position, packet.forward, 0);

    public virtual void OnAddHero(ClientPlayer player, AddHeroPacket packet) => player.AddHero(packet.uid, packet.itemKey, packet.level, packet.position, packet.forward);

    public virtual void OnSpawnTrooper(ClientPlayer player, SpawnTrooperPacket packet) => player.SpawnTrooper(packet.itemKey, packet.level, packet.position, packet.forward, 0);

    public void OnAddTrooper(ClientPlayer player, AddTrooperPacket packet) => player.AddTrooper(packet.uid, packet.itemKey, packet.level, packet.position, packet.forward);

    public void OnAddSummonTrooper(ClientPlayer player, AddSummonTrooperPacket packet)
        => player.AddSummonTrooper(packet.summonerUid, packet.uid, packet.itemKey, packet.level, packet.position, packet.forward);

    /// <summary>The host's path; its target is the unit of <c>destuid</c> when the controller knows one, else the old target stays.</summary>
    public virtual void OnNavigateCharacter(NavigateCharacterPacket packet)
    {
        if (MappedCharacter(packet.uid) is not { } character) return;
        if (packet.destuid != 0 && NavigationTarget(packet.destuid) is { } target) character.State.target = target;
        character.State.SetDestination(packet.from, packet.dest, packet.steeringTarget, packet.destRadius, packet.layer, (int)averagePing);
    }

    public virtual void OnJumpCharacter(JumpCharacterPacket packet)
    {
        MappedCharacter(packet.uid)?.UseJump(packet.from, packet.dest);
    }

    public virtual void OnStopCharacter(StopCharacterPacket packet)
    {
        MappedCharacter(packet.uid)?.State.StopDestination(packet.position);
    }

    /// <summary>Raises the character's prepare-die handlers, once.</summary>
    public virtual void OnPrepareDieCharacter(PrepareDieCharacterPacket packet)
    {
        MappedCharacter(packet.uid)?.OnPrepareDie.Raise();
    }

    /// <summary>The character dies (at once when the host says so), charged to no one; the other side hears of the kill.</summary>
    public virtual void OnKillCharacter(KillCharacterPacket packet)
    {
        if (MappedCharacter(packet.uid) is not { } character) return;
        if (packet.immediately) character.DieImmediately(null);
        else character.Die(null);
        NotifyKillCharacterToOtherPlayer(character);
    }

    public virtual void OnKillObject(KillObjectPacket packet)
    {
        if (clientEnvObjects.TryGetValue(packet.uid, out var envObject)) envObject.Die(null);
    }

    /// <summary>The attacker stands at the host's place and attacks the victim character, else field object, else the point.</summary>
    public virtual void OnStartNormalSkill(StartNormalSkillPacket packet)
    {
        if (MappedCharacter(packet.uid) is not { } attacker) return;
        attacker.SetPosition(packet.pos);
        if (MappedUnit(packet.uidVictim) is { } victim) attacker.State.StartNormalSkill(victim, true, 0);
        else attacker.State.StartNormalSkill(packet.victimPos, true, 0);
    }

    public virtual void OnStopNormalSkill(StopNormalSkillPacket packet)
    {
        if (MappedCharacter(packet.uid) is not { } character) return;
        character.SetPosition(packet.pos);
        if (packet.isInFirstDelay)
        {
            character.State.StopAndResetNormalTarget(true);
            character.State.StopNormalSkill();
        }
        else
        {
            character.State.ReserveStopNormalSkill();
        }
    }

    /// <summary>Starts the passive now, or keeps it for its character when that has not arrived yet.</summary>
    public void OnStartPassiveSkill(StartPassiveSkillPacket packet)
    {
        if (!StartPassiveSkill(packet)) Pending(characterPassiveSkillPackets, packet.uid).Add(packet);
    }

    /// <summary>Starts the cancel rule now, or keeps it for its character when that has not arrived yet.</summary>
    public void OnStartCancelSkill(StartCancelSkillPacket packet)
    {
        if (!StartCancelSkill(packet)) Pending(characterCancelSkillPackets, packet.uid).Add(packet);
    }

    /// <summary>The character's passive with the host's condition target and script targets; false without the character.</summary>
    public virtual bool StartPassiveSkill(StartPassiveSkillPacket packet)
    {
        if (MappedCharacter(packet.uid) is not { } character) return false;
        var conditionTarget = packet.uidTarget != 0 ? MappedCharacter(packet.uidTarget) : null;
        scriptTargets.Clear();
        foreach (var uid in packet.uidScriptTargets ?? [])
        {
            if (uid != 0 && MappedUnit(uid) is { } unit) scriptTargets.Add(unit);
        }
        character.UsePassiveSkill(packet.index, conditionTarget, packet.conditionCount, [.. scriptTargets]);
        scriptTargets.Clear();
        return true;
    }

    public virtual bool StartCancelSkill(StartCancelSkillPacket packet)
    {
        if (MappedCharacter(packet.uid) is not { } character) return false;
        character.UseCancelSkill(packet.id, packet.cancelActionIds ?? []);
        return true;
    }

    /// <summary>The champion's active skill on the host's target: a character, else a point at <c>dest</c> facing the champion's way.</summary>
    public virtual void OnActiveSkillHero(ClientPlayer player, ActiveSkillHeroPacket packet)
    {
        if (MappedCharacter(packet.uid) is not HeroCharacter hero) return;
        IPositionObject? target = packet.uidTarget != 0
            ? MappedCharacter(packet.uidTarget)
            : new SimpleObject(hero, hero.gamerId, packet.dest, hero.forward, 0f);
        player.UseActiveSkillHero(packet.pos, target);
    }

    public void OnPickStartHero(ClientPlayer player, PickStartHeroPacket packet)
    {
        if (!player.UsePickStartHero(packet.pos, 0))
        {
            VornLogger.LogError("====> *** OnPickStartHero.UsePickStartHero() :: Failed packet.gamerID=" + player.gamerId + "  "
                                + string.Format(System.Globalization.CultureInfo.InvariantCulture, "packet.pos=x{0}y{1} ***", packet.pos.X, packet.pos.Y));
        }
        if (player.gamerId == selfGamerId) battleClient?.OnPostPickStart();
    }

    public void OnPickEndHero(ClientPlayer player, PickEndHeroPacket packet) => PutChampionDown(player, packet.dest);

    /// <summary>
    /// The host put the side's champion down; when it was the own side's held champion, the battle behaviour closes what
    /// the hold left open (the host also drops a champion whose pick countdown ran out, while this client may still count).
    /// </summary>
    public void PutChampionDown(ClientPlayer player, System.Numerics.Vector2 destination)
    {
        // Read before the put-down, which ends the hold at once on this client.
        var wasHeld = player.IsHeroPickReadyAndPlay;
        player.UsePickEndHero(destination);
        if (wasHeld && player.gamerId == selfGamerId) battleClient?.OnPostPickEnd();
    }

    public void OnUseRestHero(ClientPlayer player, UseRestHeroPacket packet) => player.UseRestHero();

    public void OnStopRestHero(ClientPlayer player, StopRestHeroPacket packet) => player.StopRestHero(packet.force);

    public void OnUseDivineSkill(ClientPlayer player, UseMiracleSkillPacket packet)
        => player.UseDivineSkill(packet.miracleItemKey, packet.level, packet.position, packet.forward, 0);

    public virtual void OnRefreshMiracleDeck(ClientPlayer player, RefreshMiracleDeckPacket packet)
        => player.deckControl.SetMiracles([.. packet.miracles ?? []], packet.nextMiracle);

    /// <summary>
    /// The end packet goes to the winner's side; a draw's names no side (its gamer id is empty) and goes to the own one,
    /// so that a draw ends the battle as a win or a loss does.
    /// </summary>
    public void OnPreMatchEnd(MatchEndPrePacket packet)
    {
        var player = Pool.GetParticipant(packet.gamerId ?? string.Empty) as ClientPlayer ?? GetPlayer1();
        if (player is null)
        {
            VornLogger.LogWarning(nameof(MatchEndPrePacket) + " came before the own side was made; it is ignored.");
            return;
        }
        OnPreMatchEnd(player, packet);
    }

    /// <summary>The battle is over: the clock stops at the host's end time and both sides freeze.</summary>
    public virtual void OnPreMatchEnd(ClientPlayer player, MatchEndPrePacket packet)
    {
        environment.SetGameOver(packet.gameOverTime);
        MatchEnd();
    }

    /// <summary>A pick-up item appeared: a neutral client-mode item of the host's uid.</summary>
    public void OnAddObjectHandler(AddObjectPacket packet)
    {
        var item = environment.AddItemObject(packet.uid, packet.objectDataKey, packet.position, packet.forward);
        item.state.SetGameInfo(null, environment);
        item.SetClientMode(true);
        AddItemObject(item, gameData.GetUnitDataList(packet.objectDataKey).GetValueOrDefault(WeatherType.All));
    }

    /// <summary>A champion took an item: the item's script hands it the effect; a missing champion or item is ignored.</summary>
    public virtual void OnUseItemToHero(UseItemToHeroPacket packet)
    {
        if (FindCharacter(packet.heroUid) is not HeroCharacter hero) return;
        ItemAreaObject? item = null;
        foreach (var candidate in environment.GetItemObjects())
        {
            if (candidate.uid != packet.itemUid) continue;
            item = candidate;
            break;
        }
        if (item is null) return;
        if (gameData.GetObjectScript(item.status.script ?? string.Empty, 1) is ItemSkillScript script) script.onUseItemToHero?.Invoke(hero);
        else VornLogger.LogError("BattleControl.OnUseItemToHero() not found ItemSkillScript.");
    }

    public void OnUpdateGamePoint(ClientPlayer player, UpdateGamePointPacket packet) => player.UpdateGamePoint(packet.addGamePoint, packet.immediately);

    public void OnSetGamePoint(ClientPlayer player, SetGamePointPacket packet) => player.SetGamePoint(packet.gamePoint);

    /// <summary>Every side that does not hold the dead character hears of the kill.</summary>
    public void NotifyKillCharacterToOtherPlayer(Character character)
    {
        foreach (var participant in Pool.Participants.Values)
        {
            if (participant is ClientPlayer player && !player.IsExistCharacter(character)) player.RaiseKill(character);
        }
    }

    /// <summary>A plain listener, let go of with the others when the controller ends.</summary>
    protected void Listen<T>(VornPacketDispatcher.ClientListener<T> listener) where T : ClientEnvironmentMessageBase, new()
    {
        VornPacketDispatcher.RegisterClientListener(listener);
        packetListenerRemovals.Add(static () => VornPacketDispatcher.UnregisterClientListener<T>());
    }

    /// <summary>A plain listener of a player's packet, let go of with the others when the controller ends.</summary>
    protected void Listen<T>(VornPacketDispatcher.ClientPlayerListener<T> listener) where T : ClientPlayerMessageBase, new()
    {
        VornPacketDispatcher.RegisterClientListener(listener);
        packetListenerRemovals.Add(static () => VornPacketDispatcher.UnregisterClientListener<T>());
    }

    /// <summary>A per-player listener: the packet goes to the side of its gamer id; one naming no side is ignored, warned once per type.</summary>
    protected void ListenPlayer<T>(Action<ClientPlayer, T> handler) where T : ClientPlayerMessageBase, new()
        => Listen<T>(packet =>
        {
            if (packet.gamerId is { } id && Pool.GetParticipant(id) is ClientPlayer player)
            {
                handler(player, packet);
                return;
            }
            if (unknownGamerPacketTypes.Add(typeof(T))) VornLogger.LogWarning($"{typeof(T).Name} names no side of this battle (gamer id {packet.gamerId}); such packets are ignored.");
        });

    private void RemovePacketListeners()
    {
        foreach (var remove in packetListenerRemovals) remove();
        packetListenerRemovals.Clear();
    }

    private Character? FindCharacter(uint uid)
    {
        for (var i = 0; i < cachedAllCharacters.Count; i++)
        {
            if (cachedAllCharacters[i].uid == uid) return cachedAllCharacters[i];
        }
        return null;
    }

    private Unit? FindObstacle(uint uid)
    {
        var obstacles = environment.GetAllObstacles();
        for (var i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i].uid == uid) return obstacles[i];
        }
        return null;
    }

    /// <summary>The character the handlers mean by a uid: the uid map's.</summary>
    protected virtual Character? MappedCharacter(uint uid) => clientCharacters.GetValueOrDefault(uid);

    /// <summary>The character of the uid, else the field object.</summary>
    protected virtual Unit? MappedUnit(uint uid) => (Unit?)MappedCharacter(uid) ?? clientEnvObjects.GetValueOrDefault(uid);

    /// <summary>What a path's destination uid names: a character of the last step, else a field obstacle.</summary>
    protected virtual Unit? NavigationTarget(uint uid) => FindCharacter(uid) ?? FindObstacle(uid);

    private static List<TPacket> Pending<TPacket>(Dictionary<uint, List<TPacket>> pending, uint uid)
    {
        if (!pending.TryGetValue(uid, out var list)) pending[uid] = list = [];
        return list;
    }
}
