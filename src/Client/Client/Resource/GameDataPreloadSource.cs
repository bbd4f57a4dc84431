/*
 * Answers the preloader's lookups from the GameData singleton and, for effects and sounds by
 * animator name, from the frame-event table.
 */
using Core.Script;
using Client.FrameEvent;
using Data;

namespace Client;

/// <summary>The preloads' view of the game data and of the client's frame-event table.</summary>
public sealed class GameDataPreloadSource(Func<AnimationParamCollection> frameEvents) : IPreloadSource
{
    /// <summary>
    /// Read anew on each access, so no GameData reference is held here.
    /// </summary>
    private static GameData gameData => GameData.Instance;

    public ClientUnitData GetUnitData(int itemKey, WeatherType weather) => gameData.GetUnitData(itemKey, weather);

    public ClientCardData GetCardDataByItemKey(int itemKey) => gameData.GetCardDataByItemKey(itemKey);

    /// <summary>
    /// Copies the script's five preload lists into one record, so callers need not handle the
    /// script itself.
    /// </summary>
    public UnitPreloads? GetCharacterPreloads(string? scriptName, WeatherType weather, int level)
        => gameData.TryGetUnitScript<CharacterScript>(scriptName, weather, level) is { } script
            ? new UnitPreloads(script.GetPreloadEffects(), script.GetPreloadProjectiles(), script.GetPreloadEnvironmentObjects(),
                script.GetPreloadUnitKeys(), script.GetPreloadFrameEventAnimatorName())
            : null;

    /// <summary>
    /// Null when no miracle script is found; the script is looked up for all weathers.
    /// </summary>
    public DivineSkillScript? GetMiracleSkill(string? scriptName, int level)
        => gameData.TryGetUnitScript<MiracleScript>(scriptName, WeatherType.All, level)?.miracleSkill;

    /// <summary>
    /// The delegate runs on each lookup, so the table need not exist when this object is
    /// constructed.
    /// </summary>
    public IReadOnlySet<string>? GetPreloadEffects(string animatorName) => frameEvents().GetPreloadEffects(animatorName);

    public IReadOnlySet<string>? GetPreloadSounds(string animatorName) => frameEvents().GetPreloadSounds(animatorName);

    public string? GetClientGameDefinitionOrNull(string key) => gameData.GetClientGameDefinitionOrNull(key);
}
