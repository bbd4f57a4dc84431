using Core;
using Core.Map;
using Data;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Battle;

// The packet handlers of the 3D controller: the base's, with every unit found through its view (the lookups below), and
// the listeners of its own (emoticons, mana, buildings, decks, and the scenario's clock, stops, continue and next stage).
public partial class Battle3DControl
{
    /// <summary>The base's 31 listeners, then this controller's own, which <see cref="Destroy"/> lets go of with the base's.</summary>
    public override void SetupPacketListeners()
    {
        base.SetupPacketListeners();
        if (VornNet.Networking.NetworkManager.singleton is null) return;
        ListenPlayer<UseEmoticonPacket>(OnUseEmoticonHandler);
        ListenPlayer<InitializeManaPacket>(static (p, m) => p.InitializeMana(m.mana));
        ListenPlayer<InitializeMaxManaPacket>(static (p, m) => p.InitializeMaxMana(m.maxMana));
        ListenPlayer<AdditionalRegenManaPacket>(static (p, m) => p.AdditionalRegenMana(m.manaRate));
        ListenPlayer<RecoverBuildingPacket>(OnRecoverBuilding);
        Listen<ResetGameTimePacket>(_ => ScenarioEnvironment?.ResetGameTime());
        Listen<SetRatioGameTimePacket>(packet => ScenarioEnvironment?.SetRatioOfGameTime(packet.ratioOfGameTime));
        ListenPlayer<ChangeLevelDeckPacket>(OnChangeLevelDeck);
        ListenPlayer<ChangeMakeupsPacket>(static (p, m) => p.deckControl.ChangeMakeups(Jsons.Deserialize<Makeups>(m.makeups ?? "null") ?? new Makeups()));
        ListenPlayer<InitCooldownPacket>(static (p, _) => p.deckControl.InitCooldown());
        Listen<ExecuteScenarioActionPacket>(packet => scenarioControl?.OnUpdateStep(packet.step));
        Listen<ExecuteContinueScenarioActionPacket>(_ => OnContinueScenario());
        Listen<MissionProgressPacket>(packet => SetMissionProgress(packet.hash, packet.param1, packet.param2, packet.isTime));
        Listen<ScenarioGameTimePausePacket>(OnScenarioGameTimePause);
        Listen<SetIsPhaseChangeByGameTimePacket>(packet => ScenarioEnvironment?.SetIsPhaseChangeByGameTime(packet.isPhaseChangeByGameTime));
        Listen<MatchStopForContinueScenarioPacket>(OnMatchStopForContinueScenario);
        Listen<MatchStopForNextScenarioPacket>(OnMatchStopForNextScenario);
        Listen<MatchRestartForNextScenarioPacket>(_ => OnMatchRestartForNextScenario());
    }

    /// <summary>The base start, then the scenario's start in a scripted battle.</summary>
    public override void OnStartGame(StartGamePacket packet)
    {
        base.OnStartGame(packet);
        scenarioControl?.OnStartBattle();
    }

    /// <summary>An emoticon of a side, unless emoticons are switched off.</summary>
    public virtual void OnUseEmoticonHandler(ClientPlayer player, UseEmoticonPacket packet)
    {
        if (!isEmoticonOff) OnUseEmoticon?.Invoke(player.gamerId, packet.emoticonItemKey);
    }

    /// <summary>The death sound, then the view carries out the death (at once when the packet says so), then the other side hears of the kill.</summary>
    public override void OnKillCharacter(KillCharacterPacket packet)
    {
        if (!clientCharacters.TryGetValue(packet.uid, out var view) || view.character is not { } character) return;
        PlayKillSound(character, view.GetPosition());
        view.Kill(packet.immediately);
        NotifyKillCharacterToOtherPlayer(character);
    }

    public override void OnKillObject(KillObjectPacket packet)
    {
        if (clientEnvObjects.TryGetValue(packet.uid, out var view)) view.Kill();
    }

    /// <summary>As in the base, and a victim character first stands at the host's victim place.</summary>
    public override void OnStartNormalSkill(StartNormalSkillPacket packet)
    {
        if (MappedCharacter(packet.uid) is not null) MappedCharacter(packet.uidVictim)?.SetPosition(packet.victimPos);
        base.OnStartNormalSkill(packet);
    }

    /// <summary>The base, then the own side's battle behaviour hears its champion entered the field.</summary>
    public override void OnAddHero(ClientPlayer player, AddHeroPacket packet)
    {
        base.OnAddHero(player, packet);
        if (player.gamerId == selfGamerId) (battleClient as BattleClient)?.OnSpawnHero?.Invoke();
    }

    /// <summary>The base, then the side's summon sound at the packet's point.</summary>
    public override void OnSpawnTrooper(ClientPlayer player, SpawnTrooperPacket packet)
    {
        base.OnSpawnTrooper(player, packet);
        PlayTrooperSpawnSound(player.gamerId == selfGamerId, packet.position);
    }

    public override void OnRefreshMiracleDeck(ClientPlayer player, RefreshMiracleDeckPacket packet)
    {
        base.OnRefreshMiracleDeck(player, packet);
        if (player.gamerId == selfGamerId) OnRefreshMiracles?.Invoke();
    }

    /// <summary>The base, then the item's view goes to the champion's view; an item or champion without its view is logged.</summary>
    public override void OnUseItemToHero(UseItemToHeroPacket packet)
    {
        base.OnUseItemToHero(packet);
        if (clientEnvObjects.GetValueOrDefault(packet.itemUid) is ClientItem item && GetClientCharacter(packet.heroUid) is ClientHeroCharacter champion)
            item.OnUseItemToHero(champion);
        else VornLogger.LogError("Battle3DControl.OnUseItemToHero() Not found env or character object.");
    }

    /// <summary>The base, then (unless observing) the HUD hears the own destroyed tower areas.</summary>
    public override void LoseTowerPoint(string gamerId, UnitType towerType, int towerPoint, int towerAreaIndex)
    {
        base.LoseTowerPoint(gamerId, towerType, towerPoint, towerAreaIndex);
        if (!IsObserver) RaiseDestroyTowerIndexList();
    }

    /// <summary>
    /// The side's buildings are restored; then (unless observing) the HUD hears the own destroyed tower areas, for either
    /// side: the enemy's recovery is the one that clears them, and the HUD would otherwise keep showing the wider spawn area.
    /// </summary>
    public void OnRecoverBuilding(ClientPlayer player, RecoverBuildingPacket packet)
    {
        player.RecoverBuilding(packet.startBuildingUid);
        if (!IsObserver) RaiseDestroyTowerIndexList();
    }

    /// <summary>The side's deck is replaced by the packet's (not shuffled); for the own side the HUD resets its cards.</summary>
    public void OnChangeLevelDeck(ClientPlayer player, ChangeLevelDeckPacket packet)
    {
        if (Jsons.Deserialize<LevelDeck>(packet.levelDeck ?? "null") is not { } deck) return;
        player.deckControl.ChangeLevelDeck(deck, false);
        if (player.gamerId == selfGamerId) OnResetMiracleCards?.Invoke();
    }

    /// <summary>The scenario clock pauses or resumes; the HUD hears it.</summary>
    public void OnScenarioGameTimePause(ScenarioGameTimePausePacket packet)
    {
        ScenarioEnvironment?.SetGameTimePause(packet.isGameTimePause);
        OnGameTimePause?.Invoke(packet.isGameTimePause);
    }

    private ClientScenarioEnvironment? ScenarioEnvironment => environment as ClientScenarioEnvironment;

    private void RaiseDestroyTowerIndexList() => RaiseDestroyTowerIndexList(GetPlayer1());

    /// <summary>The HUD hears a side's destroyed tower areas (the own side's, or the side a development panel looks at).</summary>
    internal void RaiseDestroyTowerIndexList(ClientPlayer? side) => OnUpdateDestroyTowerIndexList?.Invoke(side?.destroyTowerAreaList);

    /// <summary>The character of the uid's view.</summary>
    protected override Character? MappedCharacter(uint uid) => clientCharacters.GetValueOrDefault(uid)?.character;

    /// <summary>The character of the uid's view, else the object of its field view.</summary>
    protected override Unit? MappedUnit(uint uid) => (Unit?)MappedCharacter(uid) ?? ViewField(uid);

    protected override Unit? NavigationTarget(uint uid) => MappedUnit(uid);

    private Unit? ViewField(uint uid) => clientEnvObjects.GetValueOrDefault(uid)?.GetObject();
}
