using System.Collections;
using System.Numerics;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Rendering;
using VornNet.Common.External.Models;
using UnitType = Data.UnitType;

namespace Client.Battle;

/// <summary>
/// A side of the battle as the 3D controller shows it: the plain client player, with its miracles' and hands' effects at
/// ground height in its colour, skill camera and sound effects, projectile views at their shooters, the held champion's
/// hand and radius, champion voices and score events.
/// </summary>
public sealed class Client3DPlayer : ClientPlayer
{
    public const string FirstSpawnVoice = "FirstSpawn_01";
    public const string ReSpawnVoice = "ReSpawn_01";
    public const string ChampKillVoice = "ChampKill_01";
    public const string FirstTowerDestroyVoice = "Tower01Destroy_01";
    public const string TowerDestroyVoice = "Tower02Destroy_01";
    /// <summary>Seconds of game time before a voice that answers a kill or a change of weather.</summary>
    public const float VoiceDelay = 1.5f;

    private bool isFirstSpawn = true;
    private bool isFirstDestroyTower = true;
    private WeatherType lastWeather;

    public Client3DPlayer(string gamerId, BattleControl battleControl, Color playerColor, LevelDeck? levelDeck, Makeups? makeups)
        : base(gamerId, battleControl, levelDeck, makeups)
    {
        this.playerColor = playerColor;
        battle3DControl = battleControl as Battle3DControl;
        lastWeather = currentWeather;
        OnPlayDivineEffect += (resource, target, delay, lifeTime, _) =>
            battle3DControl?.PlayDivineEffectDelay(resource, GroundPoint(target), CameraControl.GetHandRotation(allies), delay, allies, lifeTime);
        OnPlayDivineAnimationEffect += (hand, type, target, delay) =>
            battle3DControl?.PlayDivineAnimationEffectDelay(hand, type, GroundPoint(target), CameraControl.GetHandRotation(allies), delay, allies);
        OnPlayCameraEffect += CameraControl.PlayCameraEffect;
        OnPlaySoundEffect += CameraControl.PlaySoundEffect;
        OnSpawnHero += hero =>
        {
            SoundControl.PlayChampionInGameVoice(hero.status.soundResource, isFirstSpawn ? FirstSpawnVoice : ReSpawnVoice, true);
            isFirstSpawn = false;
        };
        OnKill += OnKillVoice;
    }

    /// <summary>The side's colour.</summary>
    public Color playerColor { get; private set; }

    /// <summary>The owning controller when it is the 3D one.</summary>
    public Battle3DControl? battle3DControl { get; }

    /// <summary>The hand holding the champion, while it is held.</summary>
    public ClientHandObject? pickEffect { get; private set; }

    /// <summary>The radius the held champion may be put down within, while it is held.</summary>
    public GameObject? pickDecalObject { get; private set; }

    /// <summary>Whether this is the device owner's side.</summary>
    public bool allies => gamerId == battleControl.selfGamerId;

    public void ChangePlayerColor(Color color) => playerColor = color;

    public override void UpdateGamePoint(int addGamePoint, bool immediately)
    {
        base.UpdateGamePoint(addGamePoint, immediately);
        battle3DControl?.RaiseUpdatePlayerScore(gamerId, gamePoint, true, immediately);
    }

    public override void SetGamePoint(int point)
    {
        base.SetGamePoint(point);
        battle3DControl?.RaiseUpdatePlayerScore(gamerId, gamePoint, false, true);
    }

    /// <summary>The base, then a champion whose own weather has come says so (not after the end).</summary>
    public override void OnChangedEnvironment(PhaseType phase, WeatherType weather)
    {
        base.OnChangedEnvironment(phase, weather);
        var changed = weather != lastWeather;
        lastWeather = weather;
        if (!changed || phase == PhaseType.PhaseEnd || GetHero() is not { } hero || hero.status.myWeather != weather) return;
        PlayVoiceLater(hero, weather + "_01", true);
    }

    /// <summary>The base, then the HUD hears the enemy's tower points restored and the enemy's map points forget their destroyed areas.</summary>
    public override void RecoverBuilding(uint firstUid)
    {
        base.RecoverBuilding(firstUid);
        if (GetEnemy() is not { } enemy) return;
        battle3DControl?.RaiseDestroyTowerPositionsInit(enemy.gamerId);
        MapControl.GetPointInfo(enemy.gamerId)?.UpdateDestroyTowerAreaList(null);
    }

    /// <summary>
    /// A projectile of one of the side's characters: its view (or one per child of a multi-bone attachment) at the shooter's
    /// projectile bone, its camera effects and its timed effects at its ground point, names converted for the shooter's
    /// skin. A projectile with a model but no shooter view is dropped.
    /// </summary>
    public override void AddProjectile(Projectile projectile)
    {
        var ownerView = battle3DControl?.GetClientCharacter(projectile.owner.uid);
        var script = projectile.script;
        if (!string.IsNullOrEmpty(script.projectile))
        {
            if (ownerView is null) return;
            SpawnProjectileViews(projectile, ownerView, ownerView.ConvertResourceName(script.projectile));
        }
        projectile.OnPlayCameraEffect += effects => CameraControl.PlayCameraEffect(effects, 0f);
        foreach (var (resource, delay) in script.resources)
        {
            var name = ownerView?.ConvertResourceName(resource) ?? resource;
            battle3DControl?.PlayEffectDelay(name, GroundPoint(projectile), Quaternion.Identity, delay);
        }
        base.AddProjectile(projectile);
    }

    /// <summary>The held champion: the hand's pick animation and the put-down radius at its ground point.</summary>
    public void PlayPickEffect(bool own)
    {
        ClearPickEffect();
        if (GetHero() is not { } hero || !hero.IsAlive() || battle3DControl is null) return;
        var point = GroundPoint(hero);
        var rotation = CameraControl.GetHandRotation(own);
        pickEffect = battle3DControl.PlayDivineAnimationEffect(deckControl.GetHandResourceName(), HandAnimationType.pick, point, rotation, own);
        pickDecalObject = JObjectPoolManager.Spawn(PreviewTemplates.EnsureReach(), null, point, rotation);
        if (pickDecalObject is not null) pickDecalObject.transform.localScale = Vector3.One * GameData.MAX_PICK_END_DISTANCE;
    }

    /// <summary>The hand lets go and the radius goes back to its pool.</summary>
    public void EndPickEffect()
    {
        pickEffect?.PlayAnimation(HandAnimationType.pick_end);
        pickEffect = null;
        JObjectPoolManager.Recycle(pickDecalObject);
        pickDecalObject = null;
    }

    private void ClearPickEffect()
    {
        if (pickEffect is not null) EngineObject.Destroy(pickEffect.gameObject);
        if (pickDecalObject is not null) JObjectPoolManager.Recycle(pickDecalObject);
        pickEffect = null;
        pickDecalObject = null;
    }

    // The other side lost a unit: a champion kill is cheered; a tower (the castle standing, before sudden death) is
    // announced by this side's champion; the fall of a castle silences every voice.
    private void OnKillVoice(Unit killed)
    {
        if (GetHero() is not { } hero) return;
        switch (killed.status.unitType)
        {
            case UnitType.Hero:
                PlayVoiceLater(hero, ChampKillVoice, false);
                break;
            case UnitType.Tower when battle3DControl?.GetClientCharacter(hero.uid) is ClientHeroCharacter view
                                     && killed.player?.GetCastle() is { } castle && castle.IsAlive() && !battleControl.IsSuddenDeath:
                view.PlayHeroVoice(hero.status.soundResource, isFirstDestroyTower ? FirstTowerDestroyVoice : TowerDestroyVoice, VoiceDelay);
                isFirstDestroyTower = false;
                break;
            case UnitType.Castle:
                SoundControl.StopAllVoices();
                break;
        }
    }

    private static void PlayVoiceLater(HeroCharacter hero, string voice, bool interruption)
        => CameraControl.Instance?.StartRoutine(SoundControl.PlayDelayChampionInGameVoice(hero.status.soundResource, voice, VoiceDelay, interruption));

    private void SpawnProjectileViews(Projectile projectile, ClientCharacter ownerView, string name)
    {
        var bone = ownerView.attachTransform.projectile;
        if (!projectile.script.multiBone)
        {
            JObjectPoolManager.Spawn<ClientProjectile>("Projectile/" + name, null, bone.position, bone.rotation)?.Setup(projectile);
            return;
        }
        foreach (var child in bone)
            JObjectPoolManager.Spawn<ClientProjectile>("Projectile/" + name + child.name, null, child.position, child.rotation)?.Setup(projectile);
    }

    private static Vector3 GroundPoint(IPositionObject target)
    {
        var point = target.GetPosition();
        return new Vector3(point.X, RayControl.GetClientHeight(point), point.Y);
    }
}
