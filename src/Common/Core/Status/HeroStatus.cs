/*
 * Gives a champion the character status's behaviour unchanged under a type of its own; Create
 * builds one, then sets its current HP to the max HP without raising the sync mark.
 */
using Data;

namespace Core;

/// <summary>The status of a champion.</summary>
public class HeroStatus : CharacterStatus
{
    public HeroStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, int botLevel, PhaseType phase, WeatherType weather)
        : base(unitData, level, botLevel, phase, weather)
    {
    }

    public static new HeroStatus Create(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        var status = new HeroStatus(unitData, level, botLevel, phase, weather);
        status.SyncHpFromMaxHp();
        return status;
    }
}
