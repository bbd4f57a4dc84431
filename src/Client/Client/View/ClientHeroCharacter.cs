using System.Collections;
using System.Numerics;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The view of a champion: the trooper's view plus its skins, the battle music while it is on the field, its voices, the
/// pick-up presentation and facing the camera side while it rests.
/// </summary>
public class ClientHeroCharacter : ClientCharacter
{
    /// <summary>The music while the own champion is on the field.</summary>
    public const string HeroMusic = "02_Aillai_Battle";

    private string? voiceResource;
    private Routine? destroyTowerVoiceRoutine;
    private Behaviour? voiceRunner;

    /// <summary>While present the champion faces it (set while it rests).</summary>
    public Vector3? forwardForEffect { get; private set; }

    /// <summary>The champion's skin parts; none before set-up.</summary>
    public ClientCharacterSkin? characterSkin { get; private set; }

    /// <summary>The character as a champion, or none when it is not one.</summary>
    public HeroCharacter? heroCharacter => character as HeroCharacter;

    /// <summary>Plays the champion's delayed voice (a destroyed tower), replacing none; kept until the champion dies.</summary>
    public void PlayHeroVoice(string characterName, string soundResource, float delay)
    {
        // The voice runs on the camera control, so it is not cut short by the champion's own routines.
        voiceRunner = CameraControl.Instance is { } camera ? camera : this;
        destroyTowerVoiceRoutine = voiceRunner.StartRoutine(SoundControl.PlayDelayChampionInGameVoice(characterName, soundResource, delay, false));
    }

    /// <summary>Replaces the skin parts by those of the keys; a failure leaves the base model.</summary>
    public void SetSkin(IEnumerable<int> skinItemKeys)
    {
        try
        {
            characterSkin = new ClientCharacterSkin(GetTransform());
            characterSkin.SetSkin(skinItemKeys);
        }
        catch (Exception)
        {
            // A skin never stops the champion from being shown.
        }
    }

    /// <summary>
    /// The champion's stealable items first go to the other champion; the device owner's champion then tells the battle
    /// behaviour it leaves the field; then it dies as any unit.
    /// </summary>
    public override void Kill(bool immediately)
    {
        var control = GameClient.GetClient().battleControl;
        var battleClient = control?.battleClient as BattleClient;
        battleClient?.StolenSkillDirection(this);
        if (character?.gamerId is { } owner && owner == control?.selfGamerId) battleClient?.OnDieHero?.Invoke();
        base.Kill(immediately);
    }

    public override void PlayVictoryMotion()
    {
        base.PlayVictoryMotion();
        EndPickEffect();
    }

    public override void PlayLoseMotion()
    {
        base.PlayLoseMotion();
        EndPickEffect();
    }

    /// <summary>The hand's pick effect, when the champion's player is the battle's 3D player.</summary>
    public void StartPickEffect()
    {
        if (character?.player is Client3DPlayer player) player.PlayPickEffect(!IsEnemyOfLocalPlayer());
    }

    public void EndPickEffect()
    {
        if (character?.player is Client3DPlayer player) player.EndPickEffect();
    }

    protected override void SetupCharacterModel(Character newCharacter)
    {
        base.SetupCharacterModel(newCharacter);
        if (heroCharacter is null)
        {
            VornLogger.LogError(newCharacter.status.name + " is not HeroCharacter!!");
            return;
        }
        if (!IsEnemyOfLocalPlayer()) SoundControl.PlayInGameBGM(HeroMusic, 0);
        characterSkin = new ClientCharacterSkin(GetTransform());
        try
        {
            if (newCharacter.player is ClientPlayer player) characterSkin.SetSkin(player.deckControl.GetChampionSkinItemKeys(newCharacter.status.itemKey));
        }
        catch (Exception)
        {
            // A skin never stops the champion from being shown.
        }
    }

    protected override void AddCharacterSpecialHandler()
    {
        base.AddCharacterSpecialHandler();
        if (heroCharacter is not { } hero)
        {
            VornLogger.LogError(character!.status.name + " is not HeroCharacter!!");
            return;
        }
        voiceResource = hero.status.soundResource;
        hero.State.OnStartPick += StartPickEffect;
        hero.State.OnEndPick += EndPickEffect;
        hero.OnRestStart += OnRestStart;
        hero.OnRestEnd += OnRestEnd;
        hero.OnDie += OnHeroDie;
    }

    protected override void RemoveCharacterSpecialHandler()
    {
        base.RemoveCharacterSpecialHandler();
        if (heroCharacter is not { } hero) return;
        hero.State.OnStartPick = null;
        hero.State.OnEndPick = null;
        hero.OnRestStart = null;
        hero.OnRestEnd = null;
        hero.OnDie = null;
    }

    /// <summary>A resting champion or one in a game-over motion faces the camera side.</summary>
    protected override Vector3? UpdateRotation()
    {
        if (animator?.IsGameOverMotion == true || forwardForEffect is not null) return forwardForEffect ?? GetPlayerLookAt();
        return base.UpdateRotation();
    }

    /// <summary>As the trooper's, but the animator rests while the champion is being picked up.</summary>
    protected override void LateUpdate()
    {
        if (character is null || needFirstSkip)
        {
            needFirstSkip = false;
            return;
        }
        ManualUpdate();
        if (heroCharacter?.IsPicking != true) animator?.Update(Time.deltaTime, character, WeatherType.Day);
        renderer?.Update(Time.deltaTime, character);
    }

    private void OnRestStart() => forwardForEffect = GetPlayerLookAt();

    private void OnRestEnd() => forwardForEffect = null;

    private void OnHeroDie(bool immediately)
    {
        SoundControl.StopAllVoices(voiceResource);
        EndPickEffect();
        voiceRunner?.StopRoutine(destroyTowerVoiceRoutine);
        destroyTowerVoiceRoutine = null;
    }
}
