using System.Numerics;
using Core;
using Core.Script;
using Data;
using VornNet.Common.External.Models;

namespace Client.Battle;

/// <summary>
/// One side of the client's mirrored battle: a battle-core player in client mode. It decides nothing; its units, mana
/// spending, champion actions and queued commands change only through the battle controller's packet handlers, and in
/// between it steps its own copy of the simulation so that units move and fight as they do on the host.
/// </summary>
public partial class ClientPlayer : Player
{
    /// <param name="gamerId">The side's gamer id.</param>
    /// <param name="battleControl">The owning controller; its environment is the side's.</param>
    /// <param name="levelDeck">The deck to fight with; none for the match info's deck of the side.</param>
    /// <param name="makeups">The cosmetics; none for the match info's.</param>
    public ClientPlayer(string gamerId, BattleControl battleControl, LevelDeck? levelDeck, Makeups? makeups)
        : base(gamerId, battleControl.environment)
    {
        this.battleControl = battleControl;
        playerInfo = battleControl.BattleConnection.matchInfo?.GetPlayerByGamerId(gamerId);
        deckControl = new DeckControl(this, levelDeck, makeups);
        manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;
    }

    public BattleControl battleControl { get; }

    public DeckControl deckControl { get; }

    /// <summary>Seconds since the side last committed a card or champion action.</summary>
    public float manaGlobalCooldown;

    /// <summary>Raised by the controller on the killer's side when a character dies.</summary>
    public event Action<Unit>? OnKill;
    public event Action<ClientPlayer, float>? OnAdditionalFood;
    public event Action<ClientPlayer>? OnIncreaseMana;
    public event Action<ClientPlayer>? OnRecoveryMana;
    /// <summary>One visual effect of a miracle: resource, target, delay (s), lifetime (s), owner uid.</summary>
    public event Action<string, IPositionObject, float, float, uint>? OnPlayDivineEffect;
    /// <summary>One animation of the side's pick-up hand: hand resource, animation, target, delay (s).</summary>
    public event Action<string, HandAnimationType, IPositionObject, float>? OnPlayDivineAnimationEffect;
    public event Action<IReadOnlyList<GuidEffect>, float>? OnPlayCameraEffect;
    public event Action<IReadOnlyList<GuidSoundEffect>, Vector3, float>? OnPlaySoundEffect;
    public event Action<HeroCharacter>? OnSpawnHero;

    /// <summary>1 while the mana is above its maximum or the maximum is infinite, else the share of the maximum.</summary>
    public float manaRate => currMana > maxMana || float.IsPositiveInfinity(maxMana) ? 1f : currMana / maxMana;

    public bool IsManaGlobalCooldown => manaGlobalCooldown < GameData.MANA_GLOBAL_COOLDOWN;

    /// <summary>1 right after a commit, 0 or less once the cooldown is over.</summary>
    public float manaGlobalCooldownRate => 1f - manaGlobalCooldown / GameData.MANA_GLOBAL_COOLDOWN;

    public float manaGlobalCooldownTime => GameData.MANA_GLOBAL_COOLDOWN - manaGlobalCooldown;

    public bool IsPickCountFinished => pickCountdown <= 0f;

    /// <summary>The global card cooldown starts over.</summary>
    public void ResetManaGlobalCooldown() => manaGlobalCooldown = 0f;

    public void ResetDestroyTowerArea() => destroyTowerAreaList.Clear();

    /// <summary>The base player's step, the global card cooldown, then the deck.</summary>
    public override void Update(float fixedDeltaTime)
    {
        base.Update(fixedDeltaTime);
        if (IsManaGlobalCooldown) manaGlobalCooldown += fixedDeltaTime;
        deckControl.Update(fixedDeltaTime);
    }

    /// <summary>The other controlling side of the match connection; none for a gamer id that is neither of the two.</summary>
    public override Player? GetEnemy()
    {
        var self = battleControl.selfGamerId;
        var enemy = battleControl.enemyGamerId;
        if (self is null || enemy is null) return null;
        if (gamerId == self) return battleControl.Pool.GetControllerParticipant(enemy);
        if (gamerId == enemy) return battleControl.Pool.GetControllerParticipant(self);
        return null;
    }

    public override IEnumerable<Character> GetAllCharacters() => battleControl.cachedAllCharacters;

    /// <summary>Every unit of the controller: both sides' characters, then the field obstacles.</summary>
    public IReadOnlyList<Unit> GetAllUnits() => battleControl.GetAllUnits();

    /// <summary>Cheats are the host's; nothing changes here.</summary>
    protected override void UpdateCheat()
    {
    }

    public override void AdditionalFood(float food)
    {
        base.AdditionalFood(food);
        OnAdditionalFood?.Invoke(this, food);
    }

    public override void IncreaseMaxMana(float manaAmount)
    {
        base.IncreaseMaxMana(manaAmount);
        OnIncreaseMana?.Invoke(this);
    }

    public override void RecoveryMana(float manaRecoveryPercent, float manaRecoveryDuration)
    {
        base.RecoveryMana(manaRecoveryPercent, manaRecoveryDuration);
        OnRecoveryMana?.Invoke(this);
    }

    public override void OnChangedEnvironment(PhaseType phase, WeatherType weather)
    {
        base.OnChangedEnvironment(phase, weather);
        deckControl.OnChangedEnvironment(phase, weather);
    }

    /// <summary>The controller's kill notice: this side did not own the character that died.</summary>
    public void RaiseKill(Unit killed) => OnKill?.Invoke(killed);

    /// <summary>Freezes the side at the match end: no targets, no timed states, untouchable.</summary>
    public void GameOver()
    {
        for (var i = 0; i < characters.Count; i++)
        {
            var character = characters[i];
            character.state.ResetTarget();
            character.state.CancelAllExternalStates();
            character.status.AddModifyResult(StatusResultType.Untouchable, 1);
        }
    }
}
