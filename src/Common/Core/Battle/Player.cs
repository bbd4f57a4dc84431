using Core.State;
using Data;
using UserType = VornNet.Common.External.Models.UserType;

namespace Core;

/// <summary>
/// One side of a battle: its characters, its copy of the phase and weather, and the events of its kills. The match host
/// and the battle client derive their own sides from it.
/// </summary>
public abstract class Player : Participant
{
    /// <summary>The side's units in creation order (champion, troopers, buildings, towers, castle).</summary>
    public readonly List<Character> characters = [];
    public readonly Environment environment;
    public PhaseType currentPhase;
    public WeatherType currentWeather;

    /// <summary>Raised on the killer's side when a unit dies: attacker (may be none), victim.</summary>
    public Action<Unit?, Unit>? OnKillObject;
    /// <summary>Raised when the side's champion steals skills at the enemy champion's death, with its item key.</summary>
    public Action<int>? OnStealGameItem;
    /// <summary>Raised when the side's champion takes a pick-up item: the champion's item key and the item's kind.</summary>
    public Action<int, ItemObjectSubType>? OnGetGameItem;

    protected Player(string gamerId, Environment environment) : base(gamerId)
    {
        this.environment = environment;
    }

    public bool isBot => playerInfo?.UserType == UserType.Bot;

    public int level => playerInfo?.Level ?? 0;

    /// <summary>0 for a human; for a bot, the level of its enemy's player record.</summary>
    public int botLevel => isBot ? GetEnemy()?.level ?? 0 : 0;

    /// <summary>The opposing side, or none.</summary>
    public abstract Player? GetEnemy();

    /// <summary>The characters of both sides.</summary>
    public abstract IEnumerable<Character> GetAllCharacters();

    /// <summary>Steps every character in list order, then removes the destroyed ones.</summary>
    public override void Update(float fixedDeltaTime)
    {
        UpdateCharacters(fixedDeltaTime);
        RemoveAllDestroyCharacters();
    }

    public void UpdateCharacters(float fixedDeltaTime)
    {
        foreach (var character in characters) environment.UpdateUnit(character, fixedDeltaTime);
    }

    public void RemoveAllDestroyCharacters() => characters.RemoveAll(static character => character.destroy);

    /// <summary>Stores the phase and weather and switches every character to its records for them.</summary>
    public virtual void OnChangedEnvironment(PhaseType phase, WeatherType weather)
    {
        currentPhase = phase;
        currentWeather = weather;
        foreach (var character in characters) character.ChangeEnvironment(phase, weather);
    }

    /// <summary>Records the progress of a named effect; the match host's side counts it for missions.</summary>
    public virtual void AddExternalStateProgress(ExternalStateNameType stateName, int amount, int count, ExternalStateNameType cancelFrom)
    {
    }

    public IEnumerable<Unit> GetCharacters() => characters;

    /// <summary>The side's champion, or none.</summary>
    public HeroCharacter? GetHero()
    {
        foreach (var character in characters)
        {
            if (character.status.unitType == UnitType.Hero) return character as HeroCharacter;
        }
        return null;
    }

    /// <summary>The side's castle, or none.</summary>
    public Character? GetCastle()
    {
        foreach (var character in characters)
        {
            if (character.status.unitType == UnitType.Castle) return character;
        }
        return null;
    }

    public Character? GetUnit(uint uid)
    {
        foreach (var character in characters)
        {
            if (character.uid == uid) return character;
        }
        return null;
    }

    public IReadOnlyList<Unit> GetObstacles() => environment.GetObstacles(gamerId);

    public IReadOnlyList<Unit> GetNeutralObstacles() => environment.GetNeutralObstacles();

    public IReadOnlyList<Unit> GetAllObstacles() => environment.GetAllObstacles();

    public IReadOnlyList<Unit> GetAllAreaObjects() => environment.GetAllAreaObjects();
}
