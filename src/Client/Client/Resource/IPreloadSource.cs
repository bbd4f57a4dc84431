using Core.Script;
using Data;

namespace Client;

/// <summary>The game data the preloads read: units, cards, scripts, frame events and game definitions.</summary>
public interface IPreloadSource
{
    ClientUnitData GetUnitData(int itemKey, WeatherType weather);

    ClientCardData GetCardDataByItemKey(int itemKey);

    /// <summary>The preloads of the character script of that name; null when there is no such script.</summary>
    UnitPreloads? GetCharacterPreloads(string? scriptName, WeatherType weather, int level);

    /// <summary>The skill description of the miracle script of that name.</summary>
    DivineSkillScript? GetMiracleSkill(string? scriptName, int level);

    IReadOnlySet<string>? GetPreloadEffects(string animatorName);

    IReadOnlySet<string>? GetPreloadSounds(string animatorName);

    string? GetClientGameDefinitionOrNull(string key);
}
